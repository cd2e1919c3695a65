#!/usr/bin/env bash
# Stroke smoothing side by side in one run: the engine's incremental path and full rebuild (BenchmarkDotNet),
# then the same strokes through the peer library under node. Needs node and npm.
set -euo pipefail
cd "$(dirname "$0")"
dotnet run -c Release --project Bench.csproj -- --filter '*StrokeSmoothingBenchmark*' "$@"
(cd smoothing-peer && npm install --no-audit --no-fund --silent && node peer.mjs)
