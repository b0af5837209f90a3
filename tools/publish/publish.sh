#!/usr/bin/env bash
# Lists catalog/ again and publishes it, signed, to a folder a web server can serve.
# Usage: tools/publish/publish.sh OUT_DIR PRIVATE_KEY.pem CONTENT_VERSION
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:?usage: publish.sh OUT_DIR PRIVATE_KEY.pem CONTENT_VERSION}"
key="${2:?usage: publish.sh OUT_DIR PRIVATE_KEY.pem CONTENT_VERSION}"
version="${3:?usage: publish.sh OUT_DIR PRIVATE_KEY.pem CONTENT_VERSION}"
dotnet run --project tools/ContentBuilder -c Release -- catalog publish \
  --set contentVersion="$version" --set publishDir="$out" --set signingKey="$key"
