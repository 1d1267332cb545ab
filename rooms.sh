#!/usr/bin/env bash
# Starts the room service for live duels. It listens on this machine only (http://127.0.0.1:5280) unless
# --urls or ASPNETCORE_URLS says otherwise, e.g. ./rooms.sh --urls http://0.0.0.0:5280 for the network.
# With --redis HOST:PORT the matchmaking queue lives in that Redis, and every instance sharing it is one service.
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/Zandrel.Rooms -c Release -- "$@"
