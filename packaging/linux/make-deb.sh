#!/usr/bin/env bash
# Lays a Linux build out as Debian's games paths say and builds the .deb with dpkg-deb:
#   /usr/games/switchrace                the command (a link to the executable)
#   /usr/lib/games/switchrace/           the executable and its libraries
#   /usr/share/games/switchrace/         the assets (the game looks there when none lie beside the executable)
#   /usr/share/applications, /usr/share/icons/hicolor, /usr/share/metainfo, /usr/share/man/man6, /usr/share/doc
# Usage: make-deb.sh BUILD_DIR HICOLOR_DIR VERSION WORK_DIR OUT_DIR   (tools/package.sh calls it)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
build="$1" hicolor="$2" version="$3" root="$4" out="$5"
id=org.switchrace.SwitchRace

rm -rf "$root"
lib="$root/usr/lib/games/switchrace"
share="$root/usr/share"
doc="$share/doc/switchrace"
mkdir -p "$lib" "$root/usr/games" "$share/games/switchrace" "$share/applications" "$share/metainfo" \
    "$share/man/man6" "$doc"

cp -a "$build/." "$lib/"
# The assets are the architecture-independent part: they go to the shared data path.
mv "$lib/assets" "$share/games/switchrace.tmp"
rmdir "$share/games/switchrace"
mv "$share/games/switchrace.tmp" "$share/games/switchrace"
ln -s ../lib/games/switchrace/SwitchRace "$root/usr/games/switchrace"

mkdir -p "$share/icons"
cp -a "$hicolor" "$share/icons/hicolor"
install -m 0644 "$here/$id.desktop" "$share/applications/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%F)/" "$here/$id.metainfo.xml" >"$share/metainfo/$id.metainfo.xml"
sed "s/@VERSION@/$version/" "$here/switchrace.6" | gzip -9n >"$share/man/man6/switchrace.6.gz"
install -m 0644 "$here/copyright" "$doc/copyright"
# The licence texts that ship beside their fonts, and the .NET runtime's notices of the code it carries.
for f in "$share/games/switchrace/Font/"*-LICENSE.txt; do install -m 0644 "$f" "$doc/$(basename "$f")"; done
# The notices come with the runtime pack the build was published from (the newest in the package cache).
pack="$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}"/microsoft.netcore.app.runtime.linux-x64/*/ 2>/dev/null | sort -V | tail -1)"
notices="${pack}THIRD-PARTY-NOTICES.TXT"
if [ ! -f "$notices" ]; then
    echo "make-deb: no .NET runtime pack notices at '$notices'" >&2
    exit 1
fi
gzip -9nc "$notices" >"$doc/dotnet-ThirdPartyNotices.txt.gz"
{
    echo "switchrace ($version) unstable; urgency=medium"
    echo
    echo "  * Release $version."
    echo
    echo " -- SwitchRace developers <switchrace@example.org>  $(date -u -R)"
} | gzip -9n >"$doc/changelog.gz"

# Debian ships no symbol tables in a package; raylib's library comes with them.
for f in "$lib"/*.so "$lib/SwitchRace"; do strip --strip-unneeded --remove-section=.comment "$f"; done

# What a player's machine must have: the C and C++ runtimes, zlib (NativeAOT), OpenSSL (the saves' AES), and
# the X11, GL and sound libraries raylib's window opens at run time.
mkdir -p "$root/DEBIAN"
cat >"$root/DEBIAN/control" <<EOF
Package: switchrace
Version: $version
Architecture: amd64
Maintainer: SwitchRace developers <switchrace@example.org>
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: libc6 (>= 2.34), libstdc++6, libgcc-s1, zlib1g, libssl3 | libssl3t64, libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, libasound2 | libasound2t64
Section: games
Priority: optional
Description: race down three lanes of blocks and throw balls at the switches
 A casual 3D racing game: you and a computer opponent race down three lanes of
 blocks; throw balls at the switches to open your way and close your rival's,
 collect coins and keys, unlock skins, and be first at the finish.
EOF

# Files are the owner's to write and everyone's to read; only the executable runs.
find "$root" -type d -exec chmod 0755 {} +
find "$root" -type f -exec chmod 0644 {} +
chmod 0755 "$lib/SwitchRace"
dpkg-deb --root-owner-group -Zxz --build "$root" "$out/switchrace_${version}_amd64.deb" >/dev/null
