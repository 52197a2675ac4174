#!/usr/bin/env bash
# Start time of the game, launch to first frame (--frames 1: one frame drawn, then exit), under a virtual
# display with hyperfine: the installed release (tarball from ./package.sh) against the build from
# source (dotnet Acorn.dll, as play.sh starts it) and ./play.sh itself (which checks the build first).
# Every run is a new process on an already installed storage folder; the disk cache is warm.
# Usage: bench/start-time.sh [TARBALL]   (without one, ./package.sh makes it into out/start-time/dist)
set -euo pipefail
cd "$(dirname "$0")/.."

for tool in hyperfine xvfb-run; do
    command -v "$tool" >/dev/null 2>&1 || { echo "start-time.sh: needs $tool (Debian packages hyperfine, xvfb)" >&2; exit 1; }
done
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
work=$PWD/out/start-time
rm -rf "$work/install" "$work/storage"
mkdir -p "$work/install" "$work/storage"
tarball=${1:-}
if [ -z "$tarball" ]; then
    ./package.sh --out "$work/dist" >/dev/null
    tarball=$(ls "$work"/dist/acorn-*-linux-x64.tar.gz)
fi
tar -xzf "$tarball" -C "$work/install"
installed=$(ls -d "$work"/install/acorn-*/)acorn
dotnet build src/Desktop/Desktop.csproj -c Release -v quiet -nologo -clp:NoSummary >/dev/null
source_dll=$PWD/src/Desktop/bin/Release/net10.0/Acorn.dll

# Both builds read the same storage folder, installed once before timing.
storage=$work/storage
"$installed" --storage "$storage" --frames 1 >/dev/null 2>&1 || true
hyperfine --warmup 3 --runs "${RUNS:-20}" --export-markdown "$work/start-time.md" \
    -n "installed (self-contained, ReadyToRun)" "$installed --storage $storage --frames 1" \
    -n "from source (dotnet Acorn.dll)" "dotnet $source_dll --storage $storage --frames 1" \
    -n "./play.sh" "./play.sh --storage $storage --frames 1"
echo "start-time.sh: table in ${work#"$PWD"/}/start-time.md"
