#!/usr/bin/env bash
# Sets up what is missing, builds the game and starts it. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
tools/install-deps.sh run
dotnet build src/App/App.csproj -c Release -v q -nologo
exec dotnet src/App/bin/Release/net10.0/Shatterhouse.dll "$@"
