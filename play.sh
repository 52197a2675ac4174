#!/usr/bin/env bash
# Sets up a Debian or Ubuntu machine for the game (what is missing only), builds it and starts it.
# Arguments are passed to the game, for example: ./play.sh --window 720x1280
set -euo pipefail
cd "$(dirname "$0")"

SETUP_NAME=play.sh
# shellcheck source=scripts/setup-machine.sh
source scripts/setup-machine.sh
# An SDK that an earlier run installed into the user's folder.
use_user_dotnet
out=src/Desktop/bin/Release/net10.0
stamp=$out/.built-from

# A fingerprint of everything the game is built from (paths, sizes and change times), so that an
# unchanged tree starts at once, without the set-up checks, restore and build.
sources() {
    find src assets data build tools/DataPacker Acorn.slnx Directory.Build.props BannedSymbols.txt \
        \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n' 2>/dev/null | sort | sha256sum | cut -d' ' -f1
}
fingerprint=$(sources)
if [ ! -f "$out/Acorn.dll" ] || [ "$(cat "$stamp" 2>/dev/null)" != "$fingerprint" ]; then
    ensure_packages fonts-droid-fallback fonts-dejavu-core \
        libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxcursor1 libxi6 libxext6 libxfixes3 libxss1 libxtst6 libxkbcommon0
    ensure_dotnet
    export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
    dotnet restore Acorn.slnx
    dotnet build src/Desktop/Desktop.csproj -c Release --no-restore -v quiet -nologo -clp:NoSummary
    dotnet build src/Server/Server.csproj -c Release --no-restore -v quiet -nologo -clp:NoSummary
    echo "$fingerprint" >"$stamp"
fi

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    echo "play.sh: no display found (DISPLAY is not set); without a desktop, run: xvfb-run -a ./play.sh --screenshot shot.png --frames 60" >&2
fi
# The player's own local game server runs beside this copy of the game, on a port of its own, and stops with it.
# shellcheck source=scripts/local-server.sh
source scripts/local-server.sh
trap local_server_stop EXIT
if local_server_wanted "$(local_server_storage "$@")"; then
    local_server_start "$(local_server_folder)" dotnet "$PWD/src/Server/bin/Release/net10.0/Acorn.Server.dll" \
        --contentRoot "$PWD/src/Server/bin/Release/net10.0" || true
fi
trap 'exit 130' INT
trap 'exit 143' TERM
dotnet "$out/Acorn.dll" "$@"
