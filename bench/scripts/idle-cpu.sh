#!/usr/bin/env bash
# Idle CPU of the built game on a still board (first level, tutorial done): starts it under a virtual
# display on a fresh storage folder, lets it settle, then reports the share of one core it used over a
# quiet stretch. Usage: bench/scripts/idle-cpu.sh [SETTLE_SECONDS] [MEASURE_SECONDS] [ACORN_DLL]
set -euo pipefail
cd "$(dirname "$0")/../.."
settle=${1:-6}
measure=${2:-10}
dll=${3:-src/Desktop/bin/Release/net10.0/Acorn.dll}
storage=$(mktemp -d)
trap 'rm -rf "$storage"' EXIT
# The tutorial's hand moves for ever; a player who knows the game sees a board at rest.
printf '{"playGuideIndex":1}' >"$storage/settings.json"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --level 0 --storage "$storage" --window 540x960 >/dev/null 2>&1 &
runner=$!
pid=""
for _ in $(seq 50); do
    # The game's own process: the dotnet host, not xvfb-run's shell.
    pid=$(pgrep -x dotnet -a | awk -v s="$storage" 'index($0, s) { print $1; exit }' || true)
    [ -n "$pid" ] && break
    sleep 0.1
done
[ -n "$pid" ] || { echo "idle-cpu: the game did not start" >&2; exit 1; }
sleep "$settle"
ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
hz=$(getconf CLK_TCK)
before=$(ticks "$pid")
sleep "$measure"
after=$(ticks "$pid")
kill "$pid" 2>/dev/null || true
wait "$runner" 2>/dev/null || true
awk -v a="$after" -v b="$before" -v hz="$hz" -v s="$measure" 'BEGIN { printf "idle CPU on a board: %.1f%% of one core over %d s\n", (a - b) / hz / s * 100, s }'
