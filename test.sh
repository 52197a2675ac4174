#!/usr/bin/env bash
# Sets up a Debian or Ubuntu machine for the tests (what is missing only) and runs every test,
# window tests included (under a virtual X display). Ends with one line: "N passed, N failed".
set -euo pipefail
cd "$(dirname "$0")"

# ---------------------------------------------------------------- machine set-up

SETUP_NAME=test.sh
# shellcheck source=scripts/setup-machine.sh
source scripts/setup-machine.sh

ensure_packages xvfb xauth fonts-droid-fallback fonts-dejavu-core \
    libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxcursor1 libxi6 libxext6 libxfixes3 libxss1 libxtst6 libxkbcommon0 xdotool x11-apps \
    zip unzip python3
# The package tests: the .deb's other dependencies, the distribution's checkers of packages, menu entries
# and AppStream metadata, the tools ./package.sh strips and inspects the libraries with, and xprop for the window's identity.
ensure_packages libxfixes3 desktop-file-utils appstream lintian binutils x11-utils
# The server tests start their own throwaway PostgreSQL cluster: the package's default cluster is not made.
if command -v dpkg-query >/dev/null 2>&1 && ! installed postgresql && [ ! -e /etc/postgresql-common/createcluster.conf ]; then
    as_root mkdir -p /etc/postgresql-common
    echo "create_main_cluster = false" | as_root tee /etc/postgresql-common/createcluster.conf >/dev/null
fi
ensure_packages postgresql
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
