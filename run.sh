#!/usr/bin/env bash
# Plays the game. Installs the fonts and libraries it needs first (see tools/setup-system.sh), then publishes the
# game as precompiled code for this machine into artifacts/play (quick when nothing changed) and starts it there.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/setup-system.sh
dotnet publish src/Zandrel.Desktop -c Release --use-current-runtime --self-contained false -o artifacts/play --nologo -v quiet >&2
exec artifacts/play/Zandrel "$@"
