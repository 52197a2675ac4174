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

# Where the .NET SDK goes when the distribution has no package of it: a folder of the user's.
ACORN_DOTNET_DIR=${ACORN_DOTNET_DIR:-${HOME:-.}/.dotnet}
# Microsoft's official install script; a test points this at a local stand-in.
ACORN_DOTNET_INSTALL_URL=${ACORN_DOTNET_INSTALL_URL:-https://dot.net/v1/dotnet-install.sh}

has_dotnet_10() {
    command -v dotnet >/dev/null 2>&1 && dotnet --list-sdks 2>/dev/null | grep '^10\.' >/dev/null
}

# Puts an SDK installed earlier into the user's folder on PATH, when the one on PATH is not a .NET 10 SDK.
use_user_dotnet() {
    # The user's folder is looked at first: without an SDK there, the one on PATH need not be asked.
    if [ -x "$ACORN_DOTNET_DIR/dotnet" ] && ! has_dotnet_10; then
        export DOTNET_ROOT=$ACORN_DOTNET_DIR
        export PATH=$ACORN_DOTNET_DIR:$PATH
    fi
}

download() {
    if command -v curl >/dev/null 2>&1; then
        curl -fsSL --retry 3 -o "$2" "$1"
    elif command -v wget >/dev/null 2>&1; then
        wget -q -O "$2" "$1"
    else
        python3 -c 'import sys, urllib.request; urllib.request.urlretrieve(sys.argv[1], sys.argv[2])' "$1" "$2"
    fi
}

ensure_dotnet() {
    use_user_dotnet
    has_dotnet_10 && return 0
    if command -v apt-get >/dev/null 2>&1; then
        echo "$SETUP_NAME: no .NET 10 SDK found; trying the distribution's dotnet-sdk-10.0 package"
        as_root env DEBIAN_FRONTEND=noninteractive apt-get update -q >/dev/null || true
        if apt-cache policy dotnet-sdk-10.0 2>/dev/null | grep 'Candidate: [0-9]' >/dev/null; then
            as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -q dotnet-sdk-10.0 >/dev/null 2>&1 || true
        fi
    fi
    has_dotnet_10 && return 0
    # No package (Debian 12 has none): the official install script puts the SDK into the user's folder,
    # where later runs find it.
    echo "$SETUP_NAME: this distribution has no .NET 10 SDK package; installing it into $ACORN_DOTNET_DIR"
    echo "          with Microsoft's dotnet-install.sh from $ACORN_DOTNET_INSTALL_URL (this needs the internet)"
    local script
    script=$(mktemp)
    if ! download "$ACORN_DOTNET_INSTALL_URL" "$script"; then
        rm -f "$script"
        echo "$SETUP_NAME: could not download $ACORN_DOTNET_INSTALL_URL; connect to the internet and run ./$SETUP_NAME again," >&2
        echo "          or install the .NET 10 SDK yourself and put dotnet on PATH." >&2
        exit 1
    fi
    if ! bash "$script" --channel 10.0 --install-dir "$ACORN_DOTNET_DIR" --no-path >/dev/null; then
        rm -f "$script"
        echo "$SETUP_NAME: dotnet-install.sh could not install the .NET 10 SDK into $ACORN_DOTNET_DIR" >&2
        exit 1
    fi
    rm -f "$script"
    use_user_dotnet
    if ! has_dotnet_10; then
        echo "$SETUP_NAME: the .NET 10 SDK is still missing after dotnet-install.sh; install it and put dotnet on PATH." >&2
        exit 1
    fi
    echo "$SETUP_NAME: using the .NET 10 SDK in $ACORN_DOTNET_DIR"
}
