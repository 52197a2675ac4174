#!/usr/bin/env bash
# Resident memory on the start screen, left alone for SETTLE seconds (default 8), beside the minimal
# ppy.SDL3-CS program (bench/MinimalWindow) waiting on events, under a virtual display: the medians of
# RUNS runs (default 3) and their ratios to it, for the game compiled to native code (as ./package.sh
# makes it), the self-contained ReadyToRun build (what the packages held before) and the build from
# source (dotnet Acorn.dll). Each line also splits the memory into what the process wrote itself
# (anonymous: heaps, textures, pictures) and what it maps from files (libraries, assemblies).
# Usage: bench/scripts/start-memory.sh [SETTLE_SECONDS]
set -euo pipefail
cd "$(dirname "$0")/../.."
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
settle=${1:-8}
runs=${RUNS:-3}
work=$PWD/out/start-memory
rm -rf "$work"
mkdir -p "$work"
dotnet build src/Desktop/Desktop.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
dotnet build bench/MinimalWindow/MinimalWindow.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 -p:PublishAot=true \
    -p:InvariantGlobalization=true --artifacts-path "$work/build-native" -o "$work/native" -nologo -v quiet -clp:NoSummary >/dev/null
dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
    -p:InvariantGlobalization=true --artifacts-path "$work/build" -o "$work/r2r" -nologo -v quiet -clp:NoSummary >/dev/null

# resident COMMAND...: starts COMMAND on a new storage folder, waits, prints "RSS ANON FILE" in MB
resident() {
    local storage pid
    storage=$(mktemp -d -p "$work")
    printf '{"playGuideIndex":1}' >"$storage/settings.json"
    "$@" --storage "$storage" --window 540x960 >/dev/null 2>&1 &
    pid=$!
    sleep "$settle"
    awk '/^VmRSS/ { r = $2 } /^RssAnon/ { a = $2 } /^RssFile/ { f = $2 } END { printf "%.1f %.1f %.1f\n", r / 1024, a / 1024, f / 1024 }' "/proc/$pid/status"
    kill "$pid"
    wait "$pid" 2>/dev/null || true
}

# medians NAME COMMAND...: the medians of the runs' three columns
medians() {
    local name=$1
    shift
    for _ in $(seq "$runs"); do
        resident "$@"
    done >"$work/$name.runs"
    for column in 1 2 3; do
        sort -g -k"$column","$column" "$work/$name.runs" | awk -v c="$column" '{ v[NR] = $c } END { printf "%s ", v[int((NR + 1) / 2)] }'
    done
    echo
}

# The minimal program takes no storage folder: a wrapper drops the game's options.
minimal() { exec dotnet bench/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll --window 540x960; }
read -r m ma mf < <(medians minimal minimal)
echo "start-screen resident memory after ${settle} s, medians of $runs runs (load $(cut -d' ' -f1-3 /proc/loadavg))"
printf '%-28s %6.1f MB (anonymous %5.1f, files %5.1f)\n' "minimal program" "$m" "$ma" "$mf"
for build in native r2r source; do
    case $build in
        native) label="native (the packages)"; line=$(medians native "$work/native/Acorn") ;;
        r2r) label="ReadyToRun, self-contained"; line=$(medians r2r "$work/r2r/Acorn") ;;
        source) label="dotnet Acorn.dll"; line=$(medians source dotnet src/Desktop/bin/Release/net10.0/Acorn.dll) ;;
    esac
    read -r r a f <<<"$line"
    printf '%-28s %6.1f MB (anonymous %5.1f, files %5.1f)  %.2fx\n' "$label" "$r" "$a" "$f" "$(awk -v r="$r" -v m="$m" 'BEGIN { print r / m }')"
done
