#!/usr/bin/env bash
# Sets up a Debian or Ubuntu machine for the game (what is missing only), builds it and starts it.
# Arguments are passed to the game, for example: ./play.sh --window 720x1280
set -euo pipefail
cd "$(dirname "$0")"

as_root() {
    if [ "$(id -u)" -eq 0 ]; then
        "$@"
    elif command -v sudo >/dev/null 2>&1; then
        sudo "$@"
    else
        echo "play.sh: need root (or sudo) to run: $*" >&2
        exit 1
    fi
}

installed() {
    dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep "install ok installed" >/dev/null
}

ensure_packages() {
    local missing=() pkg i sound
    if ! command -v dpkg-query >/dev/null 2>&1; then
        echo "play.sh: not a Debian or Ubuntu machine; make sure these are installed: $*" >&2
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
    echo "play.sh: installing ${missing[*]}"
    as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}" >/dev/null
}

ensure_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "play.sh: dotnet not found; trying the distribution's dotnet-sdk-10.0 package"
        as_root env DEBIAN_FRONTEND=noninteractive apt-get update -q >/dev/null || true
        as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -q dotnet-sdk-10.0 >/dev/null 2>&1 || true
    fi
    if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep '^10\.' >/dev/null; then
        echo "play.sh: the .NET 10 SDK is needed. Install it with your distribution's dotnet-sdk-10.0 package" >&2
        echo "          or with Microsoft's dotnet-install.sh script (--channel 10.0), put dotnet on PATH and run ./play.sh again." >&2
        exit 1
    fi
}

ensure_packages fonts-droid-fallback fonts-dejavu-core \
    libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6
ensure_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet restore Acorn.slnx
dotnet build src/Desktop/Desktop.csproj -c Release --no-restore -v quiet -nologo -clp:NoSummary

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    echo "play.sh: no display found (DISPLAY is not set); without a desktop, run: xvfb-run -a ./play.sh --screenshot shot.png --frames 60" >&2
fi
exec dotnet src/Desktop/bin/Release/net10.0/Acorn.dll "$@"
