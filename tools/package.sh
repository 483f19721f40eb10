#!/usr/bin/env bash
# Makes every build a player downloads, into one folder with their checksums (SHA256SUMS):
#   switchrace-VERSION-linux-x64.tar.gz   the Linux build; runs from wherever it is unpacked
#   switchrace_VERSION_amd64.deb          the same build installed under the Debian games paths
#   switchrace-VERSION-win-x64.zip        a self-contained Windows folder (ReadyToRun)
#   switchrace-VERSION-osx-arm64.zip      SwitchRace.app for Apple silicon
#   switchrace-VERSION-osx-x64.zip        SwitchRace.app for Intel Macs
# Usage, from anywhere: tools/package.sh [OUT_DIR]   (default: dist/ in the repository; emptied first)
# Needs the .NET SDK, dpkg-deb and zip; the icon is rendered from the game's models, so it needs a display or
# xvfb-run. VERSION is the build's <Version> (Directory.Build.props).
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
cd "$repo"
out="$(realpath -m "${1:-dist}")"
work="$out/.work"
rm -rf "$out"
mkdir -p "$work"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version="$(dotnet msbuild src/SwitchRace.Desktop/SwitchRace.Desktop.csproj -getProperty:Version)"
step() { echo "package: $*"; }

# A build per runtime gets its own intermediate folder, so no runtime's precompiled code is taken for another's.
publish() {
    local rid="$1" dir="$2"
    shift 2
    dotnet publish src/SwitchRace.Desktop -c Release -r "$rid" --self-contained -p:DebugType=none \
        -p:AppendRuntimeIdentifierToOutputPath=true -o "$dir" -v quiet -nologo "$@" >"$work/publish-$rid.log" ||
        { cat "$work/publish-$rid.log" >&2; exit 1; }
}

# The Linux build. SWITCHRACE_LINUX_BUILD=aot (the default) is the player's build without a JIT (NativeAOT);
# jit is a self-contained JIT build with ReadyToRun, kept to compare against. This is the one place that
# chooses; the packages below take whatever folder it leaves.
linux_build="${SWITCHRACE_LINUX_BUILD:-aot}"
publish_linux() {
    case "$linux_build" in
        # Symbols stay with the build machine: a player's folder holds the executable, raylib and the assets.
        aot) publish linux-x64 "$1" -p:PublishAot=true
             rm -f "$1"/*.dbg "$1"/*.pdb ;;
        # The JIT build's debugger, dump and tracing libraries are of no use to a player, and the game reads and
        # writes no compressed stream (the runtime's compression library would carry a copy of zlib).
        jit) publish linux-x64 "$1"
             rm -f "$1"/createdump "$1"/libmscordbi.so "$1"/libmscordaccore.so "$1"/libcoreclrtraceptprovider.so \
                 "$1"/libSystem.IO.Compression.Native.so ;;
        *) echo "SWITCHRACE_LINUX_BUILD is aot or jit, not '$linux_build'" >&2; exit 2 ;;
    esac
}

step "version $version; icon from the game's models"
icon_run=(dotnet run --project tools/SwitchRace.Icons -c Release -- --app-icon "$work/icons" "$repo/assets")
if [ -n "${DISPLAY:-}" ]; then "${icon_run[@]}" >/dev/null; else xvfb-run -a -s "-screen 0 1280x1024x24" "${icon_run[@]}" >/dev/null; fi

step "linux-x64 ($linux_build)"
linux="$work/linux-x64"
publish_linux "$linux"
# One archive's folder for the .tar.gz: the build as it is, assets beside the executable.
name="switchrace-$version-linux-x64"
cp -a "$linux" "$work/$name"
tar -C "$work" --owner=0 --group=0 --numeric-owner --sort=name -czf "$out/$name.tar.gz" "$name"

step ".deb"
"$repo/packaging/linux/make-deb.sh" "$linux" "$work/icons/hicolor" "$version" "$work/deb" "$out"

step "win-x64"
# Run-time generated code is left off (System.Text.Json then reads and writes through plain reflection): under
# Wine the finalizer of such code stopped the game with "Internal CLR error (0x80131506)" after two levels.
name="switchrace-$version-win-x64"
publish win-x64 "$work/$name" -p:DynamicCodeSupport=false
(cd "$work" && zip -qr -X "$out/$name.zip" "$name")

for rid in osx-arm64 osx-x64; do
    step "$rid"
    name="switchrace-$version-$rid"
    app="$work/$name/SwitchRace.app"
    publish "$rid" "$app/Contents/MacOS"
    mkdir -p "$app/Contents/Resources"
    cp "$work/icons/switchrace.icns" "$app/Contents/Resources/"
    sed "s/@VERSION@/$version/g" "$repo/packaging/macos/Info.plist" >"$app/Contents/Info.plist"
    (cd "$work/$name" && zip -qry -X "$out/$name.zip" SwitchRace.app)
done

rm -rf "$work"
(cd "$out" && sha256sum -- * >SHA256SUMS)
step "done: $out"
(cd "$out" && ls -l --block-size=K -- *)
