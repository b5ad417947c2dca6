#!/usr/bin/env bash
# Runs every benchmark of bench/Hollowmere.Bench once in its short mode: few iterations and no timing goal, to
# show that each still runs to its end and prints its figures. Each benchmark runs in a process of its own (three
# at once, each within 300 s); its output is printed as it ends, then a summary line. The start benchmark runs the
# play command, which builds and compiles the launcher and the client ahead of time when a source changed.
#   bash scripts/bench-smoke.sh [--no-build] [--parallel N] [--limit SECONDS]
# Builds the bench (Release) first unless --no-build. Window benchmarks need an X server: without DISPLAY the run
# goes under xvfb-run, as the tests do. Exits non-zero when a benchmark failed, did not end within its limit or
# printed no figures.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export MSBUILDTERMINALLOGGER=off DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

build=1
if [ "${1:-}" = "--no-build" ]; then
  build=0
  shift
fi
if (( build )); then dotnet build bench/Hollowmere.Bench -c Release -nologo -v q; fi

runner=()
if [ -z "${DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1; then
    runner=(xvfb-run -a -s "-screen 0 1920x1080x24")
  else
    echo "warning: no DISPLAY and no xvfb-run: the window benchmarks will fail (install xvfb and xauth)"
  fi
fi

exec ${runner[@]+"${runner[@]}"} dotnet bench/Hollowmere.Bench/bin/Release/net10.0/Hollowmere.Bench.dll --short "$@"
