#!/usr/bin/env bash
# Sets up a Debian or Ubuntu machine for the tests (what is missing only) and runs every test,
# window tests included (under a virtual X display). Ends with one line: "N passed, N failed".
set -euo pipefail
cd "$(dirname "$0")"

# ---------------------------------------------------------------- machine set-up

as_root() {
    if [ "$(id -u)" -eq 0 ]; then
        "$@"
    elif command -v sudo >/dev/null 2>&1; then
        sudo "$@"
    else
        echo "test.sh: need root (or sudo) to run: $*" >&2
        exit 1
    fi
}

installed() {
    dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep "install ok installed" >/dev/null
}

ensure_packages() {
    local missing=() pkg i sound
    if ! command -v dpkg-query >/dev/null 2>&1; then
        echo "test.sh: not a Debian or Ubuntu machine; make sure these are installed: $*" >&2
        return 0
    fi
    for pkg in "$@"; do
        installed "$pkg" || missing+=("$pkg")
    done
    # The sound library is called libasound2t64 on newer Ubuntu releases.
    if ! installed libasound2 && ! installed libasound2t64; then
        missing+=(SOUND)
    fi
    [ ${#missing[@]} -eq 0 ] && return 0
    as_root env DEBIAN_FRONTEND=noninteractive apt-get update -q >/dev/null
    for i in "${!missing[@]}"; do
        if [ "${missing[$i]}" = SOUND ]; then
            sound=libasound2
            if apt-cache policy libasound2t64 2>/dev/null | grep 'Candidate: [0-9]' >/dev/null; then
                sound=libasound2t64
            fi
            missing[$i]=$sound
        fi
    done
    echo "test.sh: installing ${missing[*]}"
    as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}" >/dev/null
}

ensure_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "test.sh: dotnet not found; trying the distribution's dotnet-sdk-10.0 package"
        as_root env DEBIAN_FRONTEND=noninteractive apt-get update -q >/dev/null || true
        as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -q dotnet-sdk-10.0 >/dev/null 2>&1 || true
    fi
    if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep '^10\.' >/dev/null; then
        echo "test.sh: the .NET 10 SDK is needed. Install it with your distribution's dotnet-sdk-10.0 package" >&2
        echo "          or with Microsoft's dotnet-install.sh script (--channel 10.0), put dotnet on PATH and run ./test.sh again." >&2
        exit 1
    fi
}

ensure_packages xvfb xauth fonts-droid-fallback fonts-dejavu-core \
    libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 \
    zip unzip python3
ensure_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# ---------------------------------------------------------------- build and test

dotnet restore Acorn.slnx
dotnet build Acorn.slnx -c Release -p:CI=true --no-restore

rm -rf TestResults
set +e
xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet test Acorn.slnx -c Release --no-build --logger "trx;LogFilePrefix=acorn" --results-directory TestResults
test_status=$?
set -e

# One summary line from the result files of every test project.
summary=$(python3 - TestResults <<'PY'
import glob, os, sys
import xml.etree.ElementTree as ET
passed = failed = skipped = 0
for path in glob.glob(os.path.join(sys.argv[1], "**", "*.trx"), recursive=True):
    for counters in ET.parse(path).getroot().iter():
        if counters.tag.endswith("Counters"):
            n = lambda key: int(counters.get(key, "0"))
            passed += n("passed")
            failed += n("failed") + n("error") + n("timeout") + n("aborted")
            # Skipped tests are counted in the total but not as executed.
            skipped += max(n("total") - n("executed"), n("notExecuted"))
line = f"{passed} passed, {failed} failed"
if skipped:
    line += f", {skipped} skipped"
print(line)
sys.exit(1 if failed or passed == 0 else 0)
PY
) && summary_status=0 || summary_status=$?

echo "$summary"
if [ "$test_status" -ne 0 ] || [ "$summary_status" -ne 0 ]; then
    exit 1
fi
