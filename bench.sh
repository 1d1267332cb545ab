#!/usr/bin/env bash
# Runs a benchmark (see README, Benchmarks) on the bench published as the game is: precompiled for this machine
# into artifacts/bench. Window commands need a display (e.g. xvfb-run -a -s "-screen 0 1280x1400x24" ./bench.sh ...).
set -euo pipefail
cd "$(dirname "$0")"
dotnet publish bench/Zandrel.Bench -c Release --use-current-runtime --self-contained false -o artifacts/bench --nologo -v quiet >&2
exec artifacts/bench/Zandrel.Bench "$@"
