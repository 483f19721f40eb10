#!/usr/bin/env bash
# Publishes the native Linux build and checks that it plays the same races as the JIT build: both play
# ten levels headless with the bot, seed 1, and their reports must list the same levels (won, frames,
# throws, knock-downs), the same shop purchases and the same boxes. Timing and allocation figures differ
# and are not compared. Usage: tools/native-same-races.sh [WORK_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
work="${1:-$(mktemp -d)}"
mkdir -p "$work"

dotnet publish src/SwitchRace.Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$work/native" >"$work/publish.log" 2>&1 ||
    { cat "$work/publish.log" >&2; echo "native-same-races: the native publish failed" >&2; exit 1; }
dotnet build src/SwitchRace.Desktop -o "$work/jit" >"$work/build.log" 2>&1 ||
    { cat "$work/build.log" >&2; echo "native-same-races: the JIT build failed" >&2; exit 1; }

play() {
    rm -rf "$work/data-$1"
    "${@:2}" --headless --autoplay --levels 10 --seed 1 --data-dir "$work/data-$1" --report "$work/$1.json" >"$work/$1.log" 2>&1
    # The figures that say what was played, not how fast.
    sed -n -e '/^  "levels": \[/,/^  \],/p' -e '/^  "shop": {/,/^  },/p' -e '/^  "boxes": {/,/^  },/p' "$work/$1.json" >"$work/$1.played"
}
play native "$work/native/SwitchRace"
play jit dotnet "$work/jit/SwitchRace.dll"

if [ ! -s "$work/jit.played" ]; then echo "native-same-races: the JIT run wrote no report ($work/jit.log)" >&2; exit 1; fi
if ! diff -u "$work/jit.played" "$work/native.played"; then
    echo "native-same-races: the native build played other races than the JIT build (reports in $work)" >&2
    exit 1
fi
echo "native-same-races: the same $(grep -c '"won":' "$work/jit.played") levels, purchases and boxes in both builds"
