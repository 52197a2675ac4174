#!/usr/bin/env bash
# Prints which folders of src/Game use which (by the types they use, as the layering test reads them),
# one line per folder, lowest layer first:
#
#   scripts/game-folder-graph.sh
#
# Builds the game's tests in Release if needed and runs the layering test that prints the graph.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet test tests/Game.Tests -c Release --nologo \
    --filter "FullyQualifiedName~LayeringTests.No_two_folders_use_each_other_and_the_graph_is_printed" \
    --logger "console;verbosity=detailed" | sed -n 's/^ *\([a-z]* -> .*\)$/\1/p'
