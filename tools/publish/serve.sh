#!/usr/bin/env bash
# Serves a published catalogue folder with nginx on 127.0.0.1, in the foreground, as an ordinary user.
# Usage: tools/publish/serve.sh SITE_DIR [PORT]   (PORT defaults to 8470; Ctrl-C stops it)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
site="$(cd "${1:?usage: serve.sh SITE_DIR [PORT]}" && pwd)"
port="${2:-8470}"
case "$port" in ''|*[!0-9]*) echo "port must be a number" >&2; exit 2;; esac
[ -f "$site/catalog.json" ] && [ -f "$site/catalog.json.sig" ] || { echo "$site holds no signed catalog.json" >&2; exit 2; }
command -v nginx >/dev/null || { echo "nginx is not installed (Debian: apt-get install nginx-light)" >&2; exit 2; }
run="$(mktemp -d "${TMPDIR:-/tmp}/hyakunin-nginx.XXXXXX")"
trap 'rm -rf "$run"' EXIT
sed -e "s#@SITE@#$site#g" -e "s#@PORT@#$port#g" -e "s#@RUN@#$run#g" "$here/nginx.conf" > "$run/nginx.conf"
echo "serving $site at http://127.0.0.1:$port/"
nginx -e "$run/error.log" -p "$run" -c "$run/nginx.conf"
