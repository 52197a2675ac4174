#!/usr/bin/env bash
# CPU of the built game's window beside the minimal ppy.SDL3-CS program (bench/MinimalWindow), under a
# virtual display, each figure the median of RUNS runs (default 3), with the ratio to the minimal program:
#   board at rest     the first level, tutorial done, left alone for SETTLE seconds, then measured
#   start screen      the start screen left alone, with the resident memory at the end
#   play              keys every 100 ms for PLAY seconds (input that keeps the board at the full rate)
# The minimal program waits on events (against the board and start screen) or clears and presents 60
# times a second (against play, as a window redrawing at the display's rate would). Each case's runs follow
# the medians.
# Usage: bench/scripts/idle-cpu.sh [SETTLE_SECONDS=10] [MEASURE_SECONDS=10] [PLAY_SECONDS=60]
set -euo pipefail
cd "$(dirname "$0")/../.."
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
settle=${1:-10}
measure=${2:-10}
play=${3:-60}
runs=${RUNS:-3}
dotnet build src/Desktop/Desktop.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
dotnet build bench/MinimalWindow/MinimalWindow.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
game=src/Desktop/bin/Release/net10.0/Acorn.dll
minimal=bench/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
hz=$(getconf CLK_TCK)

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_mb() { awk '/VmRSS/ { printf "%.0f", $2 / 1024 }' "/proc/$1/status"; }

# measure KIND SECONDS WITH_KEYS COMMAND...: starts COMMAND, lets it settle, prints "CPU% RSS_MB".
measure() {
    local settle_for=$1 seconds=$2 keys=$3
    shift 3
    "$@" >/dev/null 2>&1 &
    local pid=$!
    sleep "$settle_for"
    if [ "$keys" = yes ]; then
        local window
        window=$(xdotool search --sync --pid "$pid" | head -n 1)
        xdotool windowfocus --sync "$window"
    fi
    local before after rss
    before=$(ticks "$pid")
    if [ "$keys" = yes ]; then
        xdotool key --delay 100 --repeat "$((seconds * 10))" shift
    else
        sleep "$seconds"
    fi
    after=$(ticks "$pid")
    rss=$(rss_mb "$pid")
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    awk -v a="$after" -v b="$before" -v hz="$hz" -v s="$seconds" -v r="$rss" 'BEGIN { printf "%.2f %s\n", (a - b) / hz / s * 100, r }'
}

# median COLUMN of the runs of one case
median() { sort -g -k"$1","$1" | awk -v c="$1" '{ v[NR] = $c } END { print v[int((NR + 1) / 2)] }'; }

storage() {
    local dir
    dir=$(mktemp -d -p "$work")
    # The tutorial's hand stands for a new player; a player who knows the game sees the board itself.
    printf '{"playGuideIndex":1}' >"$dir/settings.json"
    echo "$dir"
}

case_runs() {
    local name=$1
    shift
    : >"$work/$name"
    for _ in $(seq "$runs"); do
        measure "$@" >>"$work/$name"
    done
}

case_runs board "$settle" "$measure" no dotnet "$game" --level 0 --storage "$(storage)" --window 540x960
case_runs start "$settle" "$measure" no dotnet "$game" --storage "$(storage)" --window 540x960
case_runs play 3 "$play" yes dotnet "$game" --level 0 --storage "$(storage)" --window 540x960
case_runs minimal_wait "$settle" "$measure" no dotnet "$minimal" --window 540x960
case_runs minimal_60 3 "$play" no dotnet "$minimal" --window 540x960 --redraw 60

for name in board start play minimal_wait minimal_60; do
    printf '%s %s %s\n' "$name" "$(median 1 <"$work/$name")" "$(median 2 <"$work/$name")"
done >"$work/medians"
awk -v runs="$runs" '
    { cpu[$1] = $2; rss[$1] = $3 }
    function ratio(a, b) { return b > 0.05 ? sprintf("%.1fx", a / b) : "(minimal at 0)" }
    END {
        printf "medians of %d runs, %% of one core\n", runs
        printf "board at rest:   %6.2f %%   minimal waiting %5.2f %%  %s\n", cpu["board"], cpu["minimal_wait"], ratio(cpu["board"], cpu["minimal_wait"])
        printf "start screen:    %6.2f %%   minimal waiting %5.2f %%  %s\n", cpu["start"], cpu["minimal_wait"], ratio(cpu["start"], cpu["minimal_wait"])
        printf "play:            %6.2f %%   minimal at 60 Hz %5.2f %%  %s\n", cpu["play"], cpu["minimal_60"], ratio(cpu["play"], cpu["minimal_60"])
        printf "start-screen memory: %d MB   minimal %d MB  %.2fx\n", rss["start"], rss["minimal_wait"], rss["start"] / rss["minimal_wait"]
    }' "$work/medians"
# Every run's share of a core, in the order run, for the ranges beside the medians.
for name in board start play minimal_wait minimal_60; do
    printf '%-13s runs: %s\n' "$name" "$(cut -d' ' -f1 <"$work/$name" | paste -sd' ' -)"
done
