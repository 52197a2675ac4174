# shellcheck shell=bash
# The local game server beside the desktop game: started in the background when nothing answers at the
# game's server address, and stopped again when the game is done. Sourced by the installed start
# script and by play.sh; bash only (it connects through bash's /dev/tcp).
#
#   local_server_folder               prints the server's data folder: $XDG_DATA_HOME/Acorn/server
#                                     (~/.local/share/Acorn/server by default), beside the player's profile
#   local_server_answers              true when something accepts connections at ACORN_SERVER_ADDRESS
#   local_server_start DATA CMD ARG…  unless something answers, runs CMD in the folder DATA (created when
#                                     missing) in the background, its output appended to DATA/server.log
#                                     (rotated first when it is larger than ACORN_SERVER_LOG_BYTES, 10 MB
#                                     by default: server.log.1 to .3 are kept, the oldest dropped)
#   local_server_stop                 stops the server that local_server_start started, and nothing else
#
# ACORN_SERVER_ADDRESS is host:port, 127.0.0.1:5080 (the game's configured server) unless set.

ACORN_SERVER_ADDRESS=${ACORN_SERVER_ADDRESS:-127.0.0.1:5080}
LOCAL_SERVER_PID=

local_server_folder() {
    local data_home=${XDG_DATA_HOME:-}
    case $data_home in
        /*) ;;
        *) data_home=${HOME:-}/.local/share ;;
    esac
    echo "$data_home/Acorn/server"
}

local_server_answers() {
    local host=${ACORN_SERVER_ADDRESS%:*} port=${ACORN_SERVER_ADDRESS##*:}
    (exec 3<>"/dev/tcp/$host/$port") 2>/dev/null
}

local_server_start() {
    local data=$1
    shift
    if local_server_answers; then
        return 0
    fi
    if ! mkdir -p "$data"; then
        echo "acorn: cannot create the server's folder $data; playing without the local server" >&2
        return 1
    fi
    local_server_rotate_log "$data/server.log"
    # The server's relative files (its database) land in its own folder, never in the installation.
    (cd "$data" && exec "$@") </dev/null >>"$data/server.log" 2>&1 &
    LOCAL_SERVER_PID=$!
}

local_server_stop() {
    local pid=$LOCAL_SERVER_PID killer
    LOCAL_SERVER_PID=
    if [ -z "$pid" ]; then
        return 0
    fi
    kill -TERM "$pid" 2>/dev/null || true
    # A server that has not shut down cleanly within 10 seconds is killed.
    (sleep 10 && kill -KILL "$pid") </dev/null >/dev/null 2>&1 &
    killer=$!
    wait "$pid" 2>/dev/null || true
    kill "$killer" 2>/dev/null || true
    wait "$killer" 2>/dev/null || true
    return 0
}

# Moves a log larger than ACORN_SERVER_LOG_BYTES aside (LOG.1, LOG.2, LOG.3; the oldest is dropped).
local_server_rotate_log() {
    local log=$1 limit=${ACORN_SERVER_LOG_BYTES:-10000000} size i
    size=$(wc -c <"$log" 2>/dev/null || echo 0)
    [ "$size" -gt "$limit" ] || return 0
    for i in 2 1; do
        [ -e "$log.$i" ] && mv -f "$log.$i" "$log.$((i + 1))"
    done
    mv -f "$log" "$log.1"
}
