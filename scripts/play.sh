#!/usr/bin/env bash
# Runs the desktop client: scripts/play.sh [game arguments]. Without a display the client stops with a
# clear message, unless --headless-ok is given: then it runs under xvfb-run (useful with --frames/--capture).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

headless_ok=0
args=()
for a in "$@"; do
  if [ "$a" = "--headless-ok" ]; then headless_ok=1; else args+=("$a"); fi
done

if [ -z "${DISPLAY:-}" ] && [ "$headless_ok" = 1 ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/App -c Release -- ${args[@]+"${args[@]}"}
fi
exec dotnet run --project src/App -c Release -- ${args[@]+"${args[@]}"}
