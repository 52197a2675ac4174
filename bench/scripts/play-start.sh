#!/usr/bin/env bash
# ./play.sh's launch to first frame (--frames 1: one frame drawn and presented, then exit) under a virtual
# display, beside what it is made of: the minimal ppy.SDL3-CS program (bench/MinimalWindow), the plain
# build (dotnet Acorn.dll, as the tests use it), the ReadyToRun build ./play.sh starts with
# ACORN_PLAY_BUILD=readytorun and the native build it starts by default. The five are
# launched in turn, RUNS rounds (default 7, after one warm-up each), so a busy machine weighs on all of
# them alike; prints each one's runs, median and ratio to the minimal program.
# Usage: bench/scripts/play-start.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
runs=${RUNS:-7}
work=$PWD/out/play-start
rm -rf "$work"
mkdir -p "$work/storage"
storage=$work/storage
printf '{"playGuideIndex":1}' >"$storage/settings.json"
dotnet build src/Desktop/Desktop.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
dotnet build bench/MinimalWindow/MinimalWindow.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
# ./play.sh builds its game first when it is missing or older than the sources.
./play.sh --storage "$storage" --frames 1 >/dev/null 2>&1 || true
ACORN_PLAY_BUILD=readytorun ./play.sh --storage "$storage" --frames 1 >/dev/null 2>&1 || true

names=(minimal plain readytorun native play)
launch() {
    case $1 in
        minimal) dotnet bench/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll --frames 1 ;;
        plain) dotnet src/Desktop/bin/Release/net10.0/Acorn.dll --storage "$storage" --frames 1 ;;
        readytorun) dotnet out/play/readytorun/game/Acorn.dll --storage "$storage" --frames 1 ;;
        native) out/play/native/game/Acorn --storage "$storage" --frames 1 ;;
        play) ./play.sh --storage "$storage" --frames 1 ;;
    esac
}
# ms NAME: the wall time of one launch, in milliseconds
ms() {
    local start end
    start=$(date +%s%N)
    launch "$1" >/dev/null 2>&1 || true
    end=$(date +%s%N)
    echo $(((end - start) / 1000000))
}
declare -A times
for name in "${names[@]}"; do
    ms "$name" >/dev/null
done
for _ in $(seq "$runs"); do
    for name in "${names[@]}"; do
        times[$name]+="$(ms "$name") "
    done
done
median() { tr ' ' '\n' | grep . | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
minimal=$(median <<<"${times[minimal]}")
echo "launch to first frame, $runs rounds, load average $(cut -d' ' -f1-3 /proc/loadavg), $(date -u '+%F %H:%M UTC')"
for name in "${names[@]}"; do
    m=$(median <<<"${times[$name]}")
    awk -v n="$name" -v m="$m" -v base="$minimal" -v all="${times[$name]}" \
        'BEGIN { printf "%-11s %5d ms  %.2fx  (%s)\n", n, m, m / base, all }'
done
