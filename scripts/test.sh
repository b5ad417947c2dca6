#!/usr/bin/env bash
# Builds the solution once (Release), checks the code style (scripts/format.sh --check) and runs every
# test project in it; then builds the developer test projects in the Developer configuration (symbol
# DEVELOPER, where the developer tools compile) and runs their tests marked Category=Developer. Window tests need an X server: without DISPLAY the run goes under xvfb-run. The
# last line of output is always the summary "N passed, N failed", summed over all test projects (the line
# before it counts the skipped tests).
# Exits non-zero when a test failed, the code is not in the project's style, the build or the test run
# broke, or no test ran at all.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

work="$(mktemp -d "${TMPDIR:-/tmp}/hollowmere-tests.XXXXXX")"
trap 'rm -rf "$work"' EXIT
export MSBUILDTERMINALLOGGER=off DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if ! dotnet build Hollowmere.sln -c Release; then
  echo "error: the build failed"
  echo "0 passed, 0 failed"
  exit 1
fi

# The style check reports every file that differs; the tests still run so that one run shows both.
format_ok=1
if ! bash scripts/format.sh --check; then
  format_ok=0
  echo "error: the code is not in the project's style (.editorconfig); bash scripts/format.sh fixes it"
fi

runner=()
if [ -z "${DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1; then
    runner=(xvfb-run -a -s "-screen 0 1920x1080x24")
  else
    echo "warning: no DISPLAY and no xvfb-run: the window tests will fail (install xvfb and xauth)"
  fi
fi

# The developer tools exist only in the Developer configuration: their tests (trait Category=Developer) run
# against that build, counted with the others. Only the projects that hold such tests are built. The Developer
# builds (their own output folders; the Release build restored every project) run while the Release tests run,
# which leave the machine idle at times; their logs are shown once the Release tests are done.
developer_projects=(tests/Game.Tests)
developer_builds=()
for i in "${!developer_projects[@]}"; do
  dotnet build "${developer_projects[$i]}" -c Developer --no-restore >"$work/developer-build-$i.log" 2>&1 &
  developer_builds+=($!)
done

set +e
${runner[@]+"${runner[@]}"} dotnet test Hollowmere.sln --no-build -c Release \
  --logger trx --results-directory "$work/results" 2>&1 | tee "$work/test.log"
status=${PIPESTATUS[0]}

developer_status=0
for i in "${!developer_projects[@]}"; do
  project=${developer_projects[$i]}
  wait "${developer_builds[$i]}"
  built=$?
  cat "$work/developer-build-$i.log"
  if (( built != 0 )); then
    echo "error: the Developer build of $project failed"
    developer_status=1
    continue
  fi
  ${runner[@]+"${runner[@]}"} dotnet test "$project" --no-build -c Developer --filter "Category=Developer" \
    --logger "trx;LogFilePrefix=developer" --results-directory "$work/results" 2>&1 | tee -a "$work/test.log"
  if (( PIPESTATUS[0] != 0 )); then developer_status=1; fi
done
set -e

# Counts from the trx files (one per test project)...
read -r trx_passed trx_failed trx_skipped < <(
  cat /dev/null "$work"/results/*.trx 2>/dev/null | grep -o '<Counters [^>]*>' | awk '
    function attr(name,   m) { return match($0, name "=\"[0-9]+\"") ? substr($0, RSTART + length(name) + 2, RLENGTH - length(name) - 3) + 0 : 0 }
    { p += attr("passed"); f += attr("failed") + attr("error") + attr("timeout") + attr("aborted"); s += attr("notExecuted") }
    END { print p + 0, f + 0, s + 0 }')
# ...and from the per-project console summaries, in case a trx file went missing.
read -r con_passed con_failed con_skipped < <(
  grep -E '(Passed|Failed|Skipped)! +- +Failed: ' "$work/test.log" | awk '
    { for (i = 1; i < NF; i++) { if ($i == "Failed:") f += $(i + 1); if ($i == "Passed:") p += $(i + 1); if ($i == "Skipped:") s += $(i + 1) } }
    END { print p + 0, f + 0, s + 0 }')

if (( con_passed + con_failed + con_skipped > trx_passed + trx_failed + trx_skipped )); then
  passed=$con_passed failed=$con_failed skipped=$con_skipped
else
  passed=$trx_passed failed=$trx_failed skipped=$trx_skipped
fi

code=0
if (( status != 0 )); then
  echo "error: dotnet test exited with status $status"
  code=1
fi
if (( developer_status != 0 )); then
  echo "error: the Developer build or its tests failed (see above)"
  code=1
fi
if (( format_ok == 0 )); then
  echo "error: the style check failed (see above); bash scripts/format.sh fixes it"
  code=1
fi
if (( failed > 0 )); then code=1; fi
if (( passed + failed == 0 )); then
  echo "error: no test ran"
  code=1
fi
echo "$skipped skipped"
echo "$passed passed, $failed failed"
exit $code
