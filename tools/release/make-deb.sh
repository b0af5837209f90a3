#!/usr/bin/env bash
# Wraps a published linux-x64 build into a Debian package:
#   make-deb.sh BUILD_DIR VERSION OUT.deb
# The game goes under /opt/hyakunin; only the launcher, the menu entry, icons, AppStream data and the licences go
# elsewhere. The player's settings, history, log and cache stay in the XDG folders of their home, never under /opt.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
build=$1 version=$2 deb=$3
pkg=$(mktemp -d)
trap 'rm -rf "$pkg"' EXIT

mkdir -p "$pkg/DEBIAN" "$pkg/opt" "$pkg/usr/bin" "$pkg/usr/share/applications" "$pkg/usr/share/metainfo" \
  "$pkg/usr/share/doc/hyakunin"
cp -a "$build" "$pkg/opt/hyakunin"
chmod -R u=rwX,go=rX "$pkg/opt/hyakunin"
chmod 755 "$pkg/opt/hyakunin/Hyakunin"
# Relative, so the package also works when unpacked into a scratch root; the runtime finds its files from its real path.
ln -s ../../opt/hyakunin/Hyakunin "$pkg/usr/bin/hyakunin"
install -m 644 "$here/hyakunin.desktop" "$pkg/usr/share/applications/hyakunin.desktop"
sed "s/@VERSION@/$version/; s/@DATE@/$(date -u ${SOURCE_DATE_EPOCH:+-d @$SOURCE_DATE_EPOCH} +%Y-%m-%d)/" "$here/hyakunin.metainfo.xml" \
  >"$pkg/usr/share/metainfo/hyakunin.metainfo.xml"
for size in 16 32 48 64 128 256; do
  mkdir -p "$pkg/usr/share/icons/hicolor/${size}x${size}/apps"
  install -m 644 "$here/icons/hyakunin-$size.png" "$pkg/usr/share/icons/hicolor/${size}x${size}/apps/hyakunin.png"
done
install -m 644 "$here/THIRD-PARTY.md" "$pkg/usr/share/doc/hyakunin/copyright"

size_kib=$(du -sk --exclude=DEBIAN "$pkg" | cut -f1)
sed "s/@VERSION@/$version/; s/@SIZE@/$size_kib/" "$here/control" >"$pkg/DEBIAN/control"
# A test that builds the package only to install it asks for the quickest level; a release keeps the default.
level=${HYAKUNIN_DEB_XZ_LEVEL:-6}
[[ "$level" =~ ^[0-9]$ ]] || { echo "HYAKUNIN_DEB_XZ_LEVEL wants 0 to 9, not '$level'" >&2; exit 2; }
rm -f "$deb"
dpkg-deb --root-owner-group -Zxz -z"$level" --build "$pkg" "$deb" >/dev/null
echo "built $deb"
