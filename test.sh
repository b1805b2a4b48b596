#!/usr/bin/env bash
# Sets up what is missing, builds everything and runs every test, the window smoke test under a virtual screen.
set -euo pipefail
cd "$(dirname "$0")"
tools/install-deps.sh test
dotnet build Shatterhouse.sln -c Release -v q -nologo
# Style is checked, never argued about: the rules live in .editorconfig.
dotnet format Shatterhouse.sln --verify-no-changes -v q
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Shatterhouse.sln -c Release --no-build -v q -nologo "$@"
fi
exec dotnet test Shatterhouse.sln -c Release --no-build -v q -nologo "$@"
