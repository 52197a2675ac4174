#!/usr/bin/env bash
# Runs the whole test suite several times while the machine is kept busy, and reports every failing
# test by name. Proves that no test depends on how fast the machine is.
#
#   scripts/stress-tests.sh [--runs N] [--load cpu|suite|both]
#
# --runs N     how many loaded runs (default 3)
# --load cpu   every core kept busy by stress-ng (default)
# --load suite a second copy of the suite runs beside each run, on a display of its own
# --load both  both at once
#
# Uses the Release build; ./test.sh (or dotnet build Acorn.slnx -c Release) must have built it.
# Ends with one line "N runs, N failures" and exits non-zero when a test failed.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=3
load=cpu
while [ $# -gt 0 ]; do
    case "$1" in
        --runs) runs="$2"; shift 2 ;;
        --load) load="$2"; shift 2 ;;
        *) echo "usage: $0 [--runs N] [--load cpu|suite|both]" >&2; exit 2 ;;
    esac
done
case "$load" in cpu|suite|both) ;; *) echo "--load is cpu, suite or both, not '$load'" >&2; exit 2 ;; esac
if ! [[ "$runs" =~ ^[1-9][0-9]*$ ]]; then
    echo "--runs needs a whole number of at least 1, not '$runs'" >&2
    exit 2
fi

SETUP_NAME=stress-tests.sh
# shellcheck source=scripts/setup-machine.sh
source scripts/setup-machine.sh
if [ "$load" != suite ]; then
    ensure_packages stress-ng
fi
ensure_packages xvfb xauth python3
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

results=$(mktemp -d)
helpers=()
stop_helpers() {
    for pid in "${helpers[@]}"; do
        kill -- -"$pid" 2>/dev/null || kill "$pid" 2>/dev/null || true
    done
    for pid in "${helpers[@]}"; do
        wait "$pid" 2>/dev/null || true
    done
    helpers=()
}
# The results stay when a test failed, for a look at the whole messages and logs.
trap 'stop_helpers; if [ "${total_failures:-0}" -eq 0 ]; then rm -rf "$results"; else echo "results kept in $results"; fi' EXIT

# One run of the suite into a results folder of its own; its output goes to a log beside it. A second
# argument filters the tests (the load copy leaves out the package tests, which build in the checkout).
suite() {
    local out="$1" filter=()
    [ -n "${2:-}" ] && filter=(--filter "$2")
    mkdir -p "$out"
    xvfb-run -a -s "-screen 0 1280x1024x24" \
        dotnet test Acorn.slnx -c Release --no-build "${filter[@]}" --logger "trx;LogFilePrefix=stress" --results-directory "$out" \
        >"$out/output.log" 2>&1 || true
}

# Failing tests of a results folder, one "name: first line of its message" a line; then "passed failed".
report() {
    python3 - "$1" <<'PY'
import glob, os, sys
import xml.etree.ElementTree as ET
passed = failed = 0
lines = []
for path in sorted(glob.glob(os.path.join(sys.argv[1], "**", "*.trx"), recursive=True)):
    for element in ET.parse(path).getroot().iter():
        if element.tag.endswith("UnitTestResult"):
            outcome = element.get("outcome", "")
            if outcome == "Passed":
                passed += 1
            elif outcome in ("Failed", "Error", "Timeout", "Aborted"):
                failed += 1
                message = ""
                for m in element.iter():
                    if m.tag.endswith("Message") and m.text:
                        message = m.text.strip().splitlines()[0][:300]
                        break
                lines.append(f"  FAILED {element.get('testName')}: {message}")
print("\n".join(lines))
print(f"{passed} {failed}")
PY
}

total_failures=0
for run in $(seq 1 "$runs"); do
    out="$results/run-$run"
    if [ "$load" != suite ]; then
        setsid stress-ng --cpu "$(nproc)" --cpu-method matrixprod --quiet >/dev/null 2>&1 &
        helpers+=($!)
    fi
    if [ "$load" != cpu ]; then
        setsid bash -c "$(declare -f suite); suite '$results/load-$run' 'FullyQualifiedName!~Acorn.Package.Tests'" &
        helpers+=($!)
    fi
    started=$(date +%s)
    suite "$out"
    seconds=$(( $(date +%s) - started ))
    stop_helpers

    summary=$(report "$out")
    counts=$(tail -n 1 <<<"$summary")
    passed=${counts% *}
    failed=${counts#* }
    if [ "$passed" -eq 0 ] && [ "$failed" -eq 0 ]; then
        echo "run $run: no test results (see the suite's output below)"
        tail -n 30 "$out/output.log"
        failed=1
    else
        echo "run $run under load '$load': $passed passed, $failed failed in ${seconds} s"
        if [ "$failed" -gt 0 ]; then
            head -n -1 <<<"$summary"
        fi
    fi
    total_failures=$((total_failures + failed))
done

echo "$runs runs, $total_failures failures"
[ "$total_failures" -eq 0 ]
