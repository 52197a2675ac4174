#!/usr/bin/env bash
# Sets up a Debian or Ubuntu machine for the game (what is missing only), builds it and starts it.
# Arguments are passed to the game, for example: ./play.sh --window 720x1280
set -euo pipefail
cd "$(dirname "$0")"

SETUP_NAME=play.sh
# shellcheck source=scripts/setup-machine.sh
source scripts/setup-machine.sh

ensure_packages fonts-droid-fallback fonts-dejavu-core \
    libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6
ensure_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet restore Acorn.slnx
dotnet build src/Desktop/Desktop.csproj -c Release --no-restore -v quiet -nologo -clp:NoSummary

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    echo "play.sh: no display found (DISPLAY is not set); without a desktop, run: xvfb-run -a ./play.sh --screenshot shot.png --frames 60" >&2
fi
# The local game server runs beside the game (unless one already answers) and stops with it.
# shellcheck source=scripts/local-server.sh
source scripts/local-server.sh
start_local_server
dotnet src/Desktop/bin/Release/net10.0/Acorn.dll "$@"
