#!/usr/bin/env bash
# Installs what is missing, builds everything and runs every test of the solution. Results go to
# TestResults/*.trx as well as the console; the window smoke test starts its own virtual display.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh
dotnet build DinoShapes.sln -c Release -warnaserror
rm -rf TestResults
dotnet test DinoShapes.sln -c Release --no-build --results-directory TestResults \
    --logger "trx" --logger "console;verbosity=normal"
