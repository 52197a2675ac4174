#!/usr/bin/env bash
# Builds the game server and runs it in the foreground. Arguments go to the server, for example:
#   scripts/server.sh --urls http://127.0.0.1:5080
#   scripts/server.sh --Database:Sqlite /path/to/acorn.db
#   scripts/server.sh --Database:Postgres "Host=127.0.0.1;Port=5432;Username=acorn;Password=...;Database=acorn"
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Server/Server.csproj -c Release -v quiet -nologo -clp:NoSummary
exec dotnet src/Server/bin/Release/net10.0/Acorn.Server.dll "$@"
