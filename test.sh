#!/usr/bin/env bash
# Runs every test. Installs what the tests need first (see tools/setup-system.sh) and starts a private
# redis-server for the room service's scale-out tests (tools/test-redis.sh), stopped again on exit.
set -uo pipefail
cd "$(dirname "$0")"
bash tools/setup-system.sh
source tools/test-redis.sh
log=$(mktemp)
trap 'rm -f "$log"; stop_test_redis' EXIT
start_test_redis
dotnet test Zandrel.slnx -c Release --nologo "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
# One summary line over all test assemblies.
awk '/(Passed|Failed)! +-/ { for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
