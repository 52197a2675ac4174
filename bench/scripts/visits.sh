#!/usr/bin/env bash
# The slowest frame of each screen visit in the built game's window, under a virtual display: a new game
# on the start screen, then by mouse (a few seconds apart) the level select, level 1, back, level 1 again,
# back, the start screen, the level select and level 1 once more. Each step prints the frames the window
# logged over the 16.7 ms budget while it lasted ("-" when none), for RUNS runs (default 3); the start-up
# line is the frames before the first click. GAME=FOLDER runs the executable FOLDER/Acorn instead of the
# build from source (a folder made by ./package.sh's native build, for instance).
# Usage: [GAME=FOLDER] bench/scripts/visits.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
runs=${RUNS:-3}
pause=${PAUSE:-3}
dotnet build src/Desktop/Desktop.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
game=(dotnet src/Desktop/bin/Release/net10.0/Acorn.dll)
[ -z "${GAME:-}" ] || game=("$GAME/Acorn")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# slow LOG FROM: the frame times logged over budget after line FROM of the log, or "-"
slow() {
    local times
    times=$(tail -n +"$(($2 + 1))" "$1" | sed -n 's/.*Window: frame [0-9]* took \([0-9.]*\) ms.*/\1/p' | paste -sd' ' -)
    echo "${times:--}"
}

for run in $(seq "$runs"); do
    storage=$work/$run
    mkdir -p "$storage"
    "${game[@]}" --storage "$storage" --window 540x960 >/dev/null 2>&1 &
    pid=$!
    window=$(xdotool search --sync --pid "$pid" | head -n 1)
    sleep 5
    log=$storage/log.txt
    echo "run $run"
    printf '  %-34s %s\n' "start-up" "$(slow "$log" 0)"
    # step NAME X Y: a click at window pixel (X, Y) of the 540x960 window, then the step's slow frames
    step() {
        local from
        from=$(wc -l <"$log")
        xdotool mousemove --window "$window" "$2" "$3" click 1
        sleep "$pause"
        printf '  %-34s %s\n' "$1" "$(slow "$log" "$from")"
    }
    step "level select, first visit" 270 487
    step "level 1, first visit" 112 760
    step "level select, again" 60 57
    step "level 1, again" 112 760
    step "level select, again" 60 57
    step "start screen, again" 47 912
    step "level select, again" 270 487
    step "level 1, again" 112 760
    kill "$pid"
    wait "$pid" 2>/dev/null || true
done
