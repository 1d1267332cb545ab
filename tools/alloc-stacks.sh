#!/usr/bin/env bash
# Who allocates, with stacks: runs a bench command (see README, Benchmarks) under dotnet-trace with the runtime's
# sampled-allocation events and prints the allocations after the probe's steady mark, grouped by stack.
#   tools/alloc-stacks.sh allocations
#   xvfb-run -a -s "-screen 0 1280x1400x24" tools/alloc-stacks.sh window-frame table-practice-auto Fast 3000
# ALLOC_DEPTH (frames kept per stack, 8) and ALLOC_TOP (groups printed, 30) shape the report.
set -euo pipefail
cd "$(dirname "$0")/.."
tools=artifacts/tools
[ -x "$tools/dotnet-trace" ] || dotnet tool install dotnet-trace --tool-path "$tools" >&2
dotnet publish bench/Zandrel.Bench -c Release --use-current-runtime --self-contained false -o artifacts/bench --nologo -v quiet >&2
dotnet build tools/allocstacks -c Release --nologo -v quiet -o artifacts/allocstacks >&2
trace=$(mktemp -d)/allocations.nettrace
# GC (0x1), type names (0x80000), every allocation sampled (0x200000 and 0x2000000), and the probe's mark.
"$tools/dotnet-trace" collect --providers "Microsoft-Windows-DotNETRuntime:0x2280001:5,Zandrel-Probe" -o "$trace" \
    -- artifacts/bench/Zandrel.Bench "$@" >&2
dotnet artifacts/allocstacks/AllocStacks.dll "$trace" "${ALLOC_DEPTH:-8}" "${ALLOC_TOP:-30}"
rm -rf "$(dirname "$trace")"
