#!/usr/bin/env bash
# Sets up a Debian or Ubuntu machine for the game (what is missing only), builds it and starts it.
# Arguments are passed to the game, for example: ./play.sh --window 720x1280
set -euo pipefail
case $0 in
    */*) cd "${0%/*}" ;;
esac

SETUP_NAME=play.sh
# shellcheck source=scripts/setup-machine.sh
source scripts/setup-machine.sh
# An SDK that an earlier run installed into the user's folder.
use_user_dotnet
# The game as ./play.sh runs it, in a folder of its own apart from the build the tests use: compiled
# to native code as the packages hold it (the quickest start; a rebuild after a change takes about half
# a minute), or with ACORN_PLAY_BUILD=readytorun compiled ahead of time for the .NET runtime (a start
# about twice as long, a rebuild in a few seconds: for editing and playing in turn).
build_kind=${ACORN_PLAY_BUILD:-native}
out=out/play/$build_kind
case $build_kind in
    native) game=$out/game/Acorn run_game=("$game") ;;
    readytorun) game=$out/game/Acorn.dll run_game=(dotnet "$game") ;;
    *) echo "play.sh: ACORN_PLAY_BUILD is '$build_kind'; it can be native or readytorun" >&2; exit 2 ;;
esac
server_dll=$PWD/src/Server/bin/Release/net10.0/Acorn.Server.dll
# Everything the game and its server are built from: an unchanged tree starts at once, without the
# set-up checks, restore and build.
sources=(src assets data build tools/DataPacker packaging/linux/icons/128x128.png Acorn.slnx Directory.Build.props BannedSymbols.txt)
# shellcheck source=scripts/build-stamp.sh
source scripts/build-stamp.sh
if [ ! -f "$game" ] || [ ! -f "$server_dll" ] || ! build_stamp_fresh "$out/built-from" "${sources[@]}"; then
    ensure_packages fonts-droid-fallback fonts-dejavu-core \
        libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxcursor1 libxi6 libxext6 libxfixes3 libxss1 libxtst6 libxkbcommon0
    ensure_dotnet
    export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
    build_stamp_begin "$out/built-from"
    dotnet restore Acorn.slnx
    if [ "$build_kind" = native ]; then
        # The native compiler of .NET links the game with gcc (and the C library's development files).
        ensure_packages gcc libc6-dev
        publish=(--use-current-runtime -p:PublishAot=true)
    else
        publish=(--use-current-runtime --self-contained false -p:PublishReadyToRun=true)
    fi
    dotnet publish src/Desktop/Desktop.csproj -c Release "${publish[@]}" \
        --artifacts-path "$out/build" -o "$out/game" -v quiet -nologo -clp:NoSummary
    dotnet build src/Server/Server.csproj -c Release --no-restore -v quiet -nologo -clp:NoSummary
    build_stamp_done "$out/built-from"
fi

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    echo "play.sh: no display found (DISPLAY is not set); without a desktop, run: xvfb-run -a ./play.sh --screenshot shot.png --frames 60" >&2
fi
# The player's own local game server starts beside this copy of the game, on a port of its own, at
# the same time as the game (which reads its address when it first needs it), and stops with it.
# shellcheck source=scripts/local-server.sh
source scripts/local-server.sh
trap local_server_stop EXIT
local_server_storage "$@"
if local_server_wanted "$LOCAL_SERVER_STORAGE"; then
    local_server_folder
    local_server_start "$LOCAL_SERVER_FOLDER" dotnet "$server_dll" --contentRoot "${server_dll%/*}" || true
fi
trap 'exit 130' INT
trap 'exit 143' TERM
"${run_game[@]}" "$@"
