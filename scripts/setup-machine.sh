# Machine set-up shared by play.sh and test.sh: installs only what is missing.
# The caller sets SETUP_NAME (its own name, used in messages) before sourcing this file.

as_root() {
    if [ "$(id -u)" -eq 0 ]; then
        "$@"
    elif command -v sudo >/dev/null 2>&1; then
        sudo "$@"
    else
        echo "$SETUP_NAME: need root (or sudo) to run: $*" >&2
        exit 1
    fi
}

installed() {
    dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep "install ok installed" >/dev/null
}

ensure_packages() {
    local missing=() pkg i sound
    if ! command -v dpkg-query >/dev/null 2>&1; then
        echo "$SETUP_NAME: not a Debian or Ubuntu machine; make sure these are installed: $*" >&2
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
    echo "$SETUP_NAME: installing ${missing[*]}"
    as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}" >/dev/null
}

ensure_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "$SETUP_NAME: dotnet not found; trying the distribution's dotnet-sdk-10.0 package"
        as_root env DEBIAN_FRONTEND=noninteractive apt-get update -q >/dev/null || true
        as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -q dotnet-sdk-10.0 >/dev/null 2>&1 || true
    fi
    if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep '^10\.' >/dev/null; then
        echo "$SETUP_NAME: the .NET 10 SDK is needed. Install it with your distribution's dotnet-sdk-10.0 package" >&2
        echo "          or with Microsoft's dotnet-install.sh script (--channel 10.0), put dotnet on PATH and run ./$SETUP_NAME again." >&2
        exit 1
    fi
}
