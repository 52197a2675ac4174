# The local game server for play.sh: started in the background with its embedded database when
# nothing answers at the game's server address, and stopped when the calling script exits.
# Sourced by play.sh after the solution is restored.

ACORN_SERVER_HOST=${ACORN_SERVER_HOST:-127.0.0.1}
ACORN_SERVER_PORT=${ACORN_SERVER_PORT:-5080}
local_server_pid=

server_answers() {
    (exec 3<>"/dev/tcp/$ACORN_SERVER_HOST/$ACORN_SERVER_PORT") 2>/dev/null
}

stop_local_server() {
    if [ -n "$local_server_pid" ] && kill -0 "$local_server_pid" 2>/dev/null; then
        kill "$local_server_pid" 2>/dev/null || true
        wait "$local_server_pid" 2>/dev/null || true
    fi
    local_server_pid=
}

start_local_server() {
    if server_answers; then
        return 0
    fi
    local data_home=${XDG_DATA_HOME:-$HOME/.local/share}
    local log="$data_home/acorn-server/server.log"
    mkdir -p "$data_home/acorn-server"
    dotnet build src/Server/Server.csproj -c Release --no-restore -v quiet -nologo -clp:NoSummary
    dotnet src/Server/bin/Release/net10.0/Acorn.Server.dll --urls "http://$ACORN_SERVER_HOST:$ACORN_SERVER_PORT" >"$log" 2>&1 &
    local_server_pid=$!
    trap stop_local_server EXIT
    local i
    for i in $(seq 1 100); do
        server_answers && return 0
        kill -0 "$local_server_pid" 2>/dev/null || break
        sleep 0.1
    done
    echo "${SETUP_NAME:-play.sh}: the local game server did not start (see $log); playing without it" >&2
    stop_local_server
}
