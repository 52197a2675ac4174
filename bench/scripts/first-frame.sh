#!/usr/bin/env bash
# Launch to first frame (--frames 1: one frame drawn and presented, then exit) under a virtual display,
# beside the minimal ppy.SDL3-CS program (bench/MinimalWindow, one clear and present): the medians of
# RUNS runs (default 5, after one warm-up each, so the disk cache is warm) and their ratios to it, for
# the game compiled to native code (as ./package.sh makes it), the self-contained ReadyToRun build (what
# the packages held before), the build from source (dotnet Acorn.dll), the native build ./play.sh starts, and
# ./play.sh (which also checks the build and starts the local server beside the game).
# Usage: bench/scripts/first-frame.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
runs=${RUNS:-5}
work=$PWD/out/first-frame
rm -rf "$work"
mkdir -p "$work/storage"
dotnet build src/Desktop/Desktop.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
dotnet build bench/MinimalWindow/MinimalWindow.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 -p:PublishAot=true \
    -p:InvariantGlobalization=true --artifacts-path "$work/build-native" -o "$work/native" -nologo -v quiet -clp:NoSummary >/dev/null
dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
    -p:InvariantGlobalization=true --artifacts-path "$work/build" -o "$work/r2r" -nologo -v quiet -clp:NoSummary >/dev/null
storage=$work/storage
printf '{"playGuideIndex":1}' >"$storage/settings.json"

# median_ms COMMAND...: the median wall time of the runs, in milliseconds
median_ms() {
    "$@" >/dev/null 2>&1 || true
    for _ in $(seq "$runs"); do
        local start end
        start=$(date +%s%N)
        "$@" >/dev/null 2>&1 || true
        end=$(date +%s%N)
        echo $(((end - start) / 1000000))
    done | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'
}

minimal=$(median_ms dotnet bench/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll --frames 1)
native=$(median_ms "$work/native/Acorn" --storage "$storage" --frames 1)
r2r=$(median_ms "$work/r2r/Acorn" --storage "$storage" --frames 1)
source_build=$(median_ms dotnet src/Desktop/bin/Release/net10.0/Acorn.dll --storage "$storage" --frames 1)
# ./play.sh builds its game first when it is missing or older than the sources.
./play.sh --storage "$storage" --frames 1 >/dev/null 2>&1 || true
play_build=$(median_ms out/play/native/game/Acorn --storage "$storage" --frames 1)
play=$(median_ms ./play.sh --storage "$storage" --frames 1)
awk -v runs="$runs" -v m="$minimal" -v n="$native" -v a="$r2r" -v b="$source_build" -v d="$play_build" -v c="$play" 'BEGIN {
    printf "launch to first frame, medians of %d runs\n", runs
    printf "minimal program            %5d ms\n", m
    printf "native (the packages)      %5d ms  %.2fx\n", n, n / m
    printf "ReadyToRun, self-contained %5d ms  %.2fx\n", a, a / m
    printf "dotnet Acorn.dll           %5d ms  %.2fx\n", b, b / m
    printf "native of ./play.sh        %5d ms  %.2fx\n", d, d / m
    printf "./play.sh                  %5d ms  %.2fx\n", c, c / m
}'
