#!/usr/bin/env bash
# Plays the game. Installs the fonts and libraries it needs first (see tools/setup-system.sh).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/setup-system.sh
exec dotnet run --project src/Zandrel.Desktop -c Release -- "$@"
