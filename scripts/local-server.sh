# shellcheck shell=bash
# The player's own local game server beside one copy of the desktop game: started in the background on
# a loopback port the system chooses (never a fixed port another user or program could hold), at the
# same time as the game, which is handed the file where the server writes its address once it listens
# (ACORN_SERVER_ADDRESS_FILE) and reads it when it first needs the server; stopped when the game is done
# (it also ends by itself when the shell that started it is gone). Sourced by the installed start script
# and by play.sh; bash only.
#
#   local_server_folder               sets LOCAL_SERVER_FOLDER to the server's data folder:
#                                     $XDG_DATA_HOME/Acorn/server (~/.local/share/Acorn/server by default),
#                                     beside the player's profile
#   local_server_storage ARG…         sets LOCAL_SERVER_STORAGE to the game's storage folder for the game's
#                                     arguments ARG… (--storage DIR, else $XDG_DATA_HOME/Acorn or
#                                     ~/.local/share/Acorn)
#   local_server_wanted STORAGE       false when another copy of the game holds the lock of STORAGE
#                                     (Acorn.lock): that copy has its server, this one only says so and quits
#   local_server_start DATA CMD ARG…  runs CMD in the folder DATA (created when missing) in the background,
#                                     its output appended to DATA/server.log (rotated first when it is larger
#                                     than ACORN_SERVER_LOG_BYTES, 10 MB by default: server.log.1 to .3 are
#                                     kept, the oldest dropped), and returns at once: exports
#                                     ACORN_SERVER_ADDRESS_FILE, the file its address will be in, for
#                                     the game (and unsets ACORN_SERVER_URL, so no other address wins)
#   local_server_stop                 stops the server that local_server_start started, and nothing else,
#                                     and returns once it takes no more connections
#
# The game waits for all that runs before it, so the steps before it run no more programs than they must.

LOCAL_SERVER_PID=
LOCAL_SERVER_WATCH=
LOCAL_SERVER_ADDRESS_FILE=
LOCAL_SERVER_FOLDER=
LOCAL_SERVER_STORAGE=

local_server_folder() {
    case ${XDG_DATA_HOME:-} in
        /*) LOCAL_SERVER_FOLDER=$XDG_DATA_HOME/Acorn/server ;;
        *) LOCAL_SERVER_FOLDER=${HOME:-}/.local/share/Acorn/server ;;
    esac
}

local_server_storage() {
    while [ $# -gt 0 ]; do
        case $1 in
            --storage) [ $# -ge 2 ] && { LOCAL_SERVER_STORAGE=$2; return 0; } ;;
            --storage=*) LOCAL_SERVER_STORAGE=${1#--storage=}; return 0 ;;
        esac
        shift
    done
    case ${XDG_DATA_HOME:-} in
        /*) LOCAL_SERVER_STORAGE=$XDG_DATA_HOME/Acorn ;;
        *) LOCAL_SERVER_STORAGE=${HOME:-}/.local/share/Acorn ;;
    esac
}

local_server_wanted() {
    local lock=$1/Acorn.lock
    # Without the lock file or the flock tool there is nothing to ask: start.
    { [ -e "$lock" ] && command -v flock >/dev/null 2>&1; } || return 0
    flock -n "$lock" true 2>/dev/null
}

local_server_start() {
    local data=$1 file
    shift
    if [ ! -d "$data" ] && ! mkdir -p "$data"; then
        echo "acorn: cannot create the server's folder $data; playing without the local server" >&2
        return 1
    fi
    # One address file per copy of the game: two copies, or two users, never read each other's.
    file=$data/address.$$
    # An address left by an earlier copy with this process id (one killed outright) is not this server's.
    if [ -e "$file" ] || [ -e "$file.tmp" ]; then
        rm -f "$file" "$file.tmp"
    fi
    LOCAL_SERVER_ADDRESS_FILE=$file
    # The log is looked after beside the game's start, before the server writes to it. The server's
    # relative files (its database) land in its own folder, never in the installation.
    (
        local_server_rotate_log "$data/server.log"
        cd "$data" && exec "$@" --urls http://127.0.0.1:0 --Server:AddressFile "$file" --Server:ExitWithProcess "$$" \
            </dev/null >>"$data/server.log" 2>&1
    ) </dev/null &
    LOCAL_SERVER_PID=$!
    local_server_watch_start "$LOCAL_SERVER_PID" "$file" "$data/server.log" &
    LOCAL_SERVER_WATCH=$!
    # The game starts at once: it waits for the address only when it needs the server, as for a slow one.
    unset ACORN_SERVER_URL
    export ACORN_SERVER_ADDRESS_FILE=$file
}

# Beside the game, until the server PID has written its address FILE: says so when the server ends
# first or has not written it within 30 seconds (the game then waits in vain, as for a server that does
# not answer). The stop ends this watch first, so a server stopped while it starts goes unremarked.
local_server_watch_start() {
    local pid=$1 file=$2 log=$3 tenths
    # Without the system's process files there is no telling an ended server from a running one.
    [ -r "/proc/$$/stat" ] || return 0
    for ((tenths = 0; tenths < 300; tenths++)); do
        [ -s "$file" ] && return 0
        if [ -z "$(local_server_started "$pid")" ]; then
            echo "acorn: the local server has ended without starting (its log: $log); the game plays without it" >&2
            return 0
        fi
        sleep 0.1
    done
    [ -s "$file" ] || echo "acorn: the local server has not started within 30 seconds (its log: $log)" >&2
}

local_server_stop() {
    local pid=$LOCAL_SERVER_PID signal=KILL address= port since asked
    LOCAL_SERVER_PID=
    if [ -n "$LOCAL_SERVER_WATCH" ]; then
        kill "$LOCAL_SERVER_WATCH" 2>/dev/null || true
        LOCAL_SERVER_WATCH=
    fi
    if [ -n "$LOCAL_SERVER_ADDRESS_FILE" ]; then
        # Only the game was told where the server is: a server that has not written its address yet
        # has had no client and nothing to finish, and is ended outright (its database changes are
        # transactions, which a kill never leaves half done); one that listens is asked to stop.
        if [ -s "$LOCAL_SERVER_ADDRESS_FILE" ]; then
            signal=TERM
            read -r address <"$LOCAL_SERVER_ADDRESS_FILE" || true
        fi
        rm -f "$LOCAL_SERVER_ADDRESS_FILE" "$LOCAL_SERVER_ADDRESS_FILE.tmp"
        LOCAL_SERVER_ADDRESS_FILE=
    fi
    if [ -z "$pid" ]; then
        return 0
    fi
    kill -"$signal" "$pid" 2>/dev/null || true
    port=${address##*:}
    case $port in
        '' | *[!0-9]*)
            wait "$pid" 2>/dev/null || true
            return 0
            ;;
    esac
    # The script waits only until the server takes no more connections; the server then finishes its
    # orderly stop (its database closed) by itself, and is killed if it is still there 10 seconds later,
    # unless its process id has gone to another process by then.
    since=$(local_server_started "$pid")
    if [ -n "$since" ]; then
        (
            for ((i = 0; i < 50; i++)); do
                sleep 0.2
                [ "$(local_server_started "$pid")" = "$since" ] || exit 0
            done
            kill -KILL "$pid"
        ) </dev/null >/dev/null 2>&1 &
    fi
    asked=$SECONDS
    while kill -0 "$pid" 2>/dev/null && (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do
        if [ $((SECONDS - asked)) -ge 10 ]; then
            kill -KILL "$pid" 2>/dev/null || true
            break
        fi
    done
    return 0
}

# Prints when process PID started (in clock ticks since boot), nothing when there is no such process or
# it has ended (a child not yet waited for stays listed, as a zombie).
local_server_started() {
    local stat
    read -r stat 2>/dev/null <"/proc/$1/stat" || return 0
    # The fields after the command name, whose own spaces and brackets end at its last ") ".
    stat=${stat##*) }
    # shellcheck disable=SC2086
    set -- $stat
    [ "${1:-}" != Z ] && [ "${1:-}" != X ] && echo "${20:-}"
    return 0
}

# Moves a log larger than ACORN_SERVER_LOG_BYTES aside (LOG.1, LOG.2, LOG.3; the oldest is dropped).
local_server_rotate_log() {
    local log=$1 limit=${ACORN_SERVER_LOG_BYTES:-10000000} size i
    # The first start has no log yet.
    [ -f "$log" ] || return 0
    size=$(wc -c <"$log")
    [ "$size" -gt "$limit" ] || return 0
    for i in 2 1; do
        [ -e "$log.$i" ] && mv -f "$log.$i" "$log.$((i + 1))"
    done
    mv -f "$log" "$log.1"
}
