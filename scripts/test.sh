#!/usr/bin/env bash
# Builds the solution once (Release), checks the code style (scripts/format.sh --check) and runs every
# test project in it. Meanwhile the whole solution is built a second time in the Developer configuration
# (symbol DEVELOPER, where the developer tools compile), so that both configurations compile whole; then
# the tests marked Category=Developer run against that build. Window tests need an X server: without
# DISPLAY the run goes under xvfb-run. The last line of output is always the summary "N passed, N failed",
# summed over all test projects (the line before it counts the skipped tests).
# With --benchmarks (as .ci/run gives it), once the tests are done every benchmark also runs once in its
# short mode (scripts/bench-smoke.sh against the Release build: each to its end with its figures, no
# timing goal); its output comes before the summary.
# With --window-tours the tours of every screen of the three sample players are also played in the window, side by
# side once the tests are done (scripts/window-tours.sh: each on an X server of its own, judged by the tour tests' list
# of known findings); each tour counts as one test in the summary, and its pictures stay in the folder the run prints.
# Exits non-zero when a test failed or skipped itself, the code is not in the project's style, a build or
# the test run broke, a test exists only in the Developer build without the trait Category=Developer (so
# it would run in neither pass), a benchmark of the short run failed, a window tour failed or could not start, or no
# test ran at all.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

benchmarks=0
window_tours=0
for arg in "$@"; do
  case "$arg" in
    --benchmarks) benchmarks=1 ;;
    --window-tours) window_tours=1 ;;
    *) echo "usage: bash scripts/test.sh [--benchmarks] [--window-tours]" >&2; exit 2 ;;
  esac
done

work="$(mktemp -d "${TMPDIR:-/tmp}/hollowmere-tests.XXXXXX")"
window_tours_pid=""
trap 'if [ -n "$window_tours_pid" ]; then kill "$window_tours_pid" 2>/dev/null || true; fi; rm -rf "$work"' EXIT
export MSBUILDTERMINALLOGGER=off DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if ! dotnet build Hollowmere.sln -c Release; then
  echo "error: the build failed"
  echo "0 passed, 0 failed"
  exit 1
fi

runner=()
if [ -z "${DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1; then
    runner=(xvfb-run -a -s "-screen 0 1920x1080x24")
  else
    echo "warning: no DISPLAY and no xvfb-run: the window tests will fail (install xvfb and xauth)"
  fi
fi

# The window tours play the launcher and the client the play command builds (compiled ahead of time): built here,
# once for the three tours and before the Developer build starts (the two must not restore side by side). The
# tours, the longest part of the run, start once the tests are done: three windows drawn in software beside the
# test processes load the machine so far that tests waiting in real time on sockets and replies meet their bounds.
# Each tour is stopped (and fails) after 35 minutes, so that a tour that hangs still ends the run within 40 minutes.
window_tours_out=""
window_tours_built=0
if (( window_tours )); then
  window_tours_out="$(mktemp -d "${TMPDIR:-/tmp}/hollowmere-window-tours.XXXXXX")"
  if bash scripts/play.sh --build-only; then
    window_tours_built=1
  else
    echo "window tours: the launcher and the client did not build" >"$work/window-tours.log"
  fi
fi

# The style check reports every file that differs; the tests still run so that one run shows both.
format_ok=1
if ! bash scripts/format.sh --check; then
  format_ok=0
  echo "error: the code is not in the project's style (.editorconfig); bash scripts/format.sh fixes it"
fi

# The Developer build runs beside the Release tests (its own output folders; the restore is shared), and
# its log is shown once the Release tests are done, so the two outputs never mix.
dotnet build Hollowmere.sln -c Developer --no-restore >"$work/developer-build.log" 2>&1 &
developer_build=$!

test_projects=(tests/*/*.csproj)
# One listing per test project and build (a listing of the whole solution mixes the projects' lines): the
# names after "The following Tests are available:", one a line. Fails when the listing does.
list_tests() {  # project configuration output [filter]
  local out
  out="$(dotnet test "$1" --no-build -c "$2" --list-tests ${4:+--filter "$4"} 2>&1)" || { printf '%s\n' "$out" >"$3.log"; return 1; }
  printf '%s\n' "$out" | awk '/^The following Tests are available:/ { on = 1; next } on && /^    / { sub(/^    /, ""); print }' | LC_ALL=C sort -u >"$3"
}

set +e
mkdir -p "$work/lists"
release_lists=()
for project in "${test_projects[@]}"; do
  name="$(basename "$project" .csproj)"
  list_tests "$project" Release "$work/lists/$name.release" &
  release_lists+=($!)
done

${runner[@]+"${runner[@]}"} dotnet test Hollowmere.sln --no-build -c Release \
  --logger trx --results-directory "$work/results" 2>&1 | tee "$work/test.log"
status=${PIPESTATUS[0]}

developer_status=0
listing_status=0
for job in "${release_lists[@]}"; do wait "$job" || listing_status=1; done
wait "$developer_build"
developer_build_status=$?
cat "$work/developer-build.log"
if (( developer_build_status != 0 )); then
  echo "error: the Developer build of the solution failed"
  developer_status=1
else
  # Which tests the Developer build has, and which of them carry the trait, per test project.
  jobs_=()
  for project in "${test_projects[@]}"; do
    name="$(basename "$project" .csproj)"
    list_tests "$project" Developer "$work/lists/$name.developer" &
    jobs_+=($!)
    list_tests "$project" Developer "$work/lists/$name.trait" "Category=Developer" &
    jobs_+=($!)
  done
  for job in "${jobs_[@]}"; do wait "$job" || listing_status=1; done
  untraited=0
  developer_projects=()
  for project in "${test_projects[@]}"; do
    name="$(basename "$project" .csproj)"
    lists="$work/lists/$name"
    if [ ! -f "$lists.release" ] || [ ! -f "$lists.developer" ] || [ ! -f "$lists.trait" ]; then
      cat "$lists".*.log 2>/dev/null
      echo "error: the tests of $project could not be listed"
      listing_status=1
      continue
    fi
    only="$(LC_ALL=C comm -23 "$lists.developer" "$lists.release" | LC_ALL=C comm -23 - "$lists.trait")"
    if [ -n "$only" ]; then
      echo "error: tests of $project exist only in the Developer build and lack [Trait(\"Category\", \"Developer\")], so no pass runs them:"
      printf '%s\n' "$only" | sed 's/^/  /'
      untraited=1
    fi
    if [ -s "$lists.trait" ]; then developer_projects+=("$project"); fi
  done
  if (( untraited != 0 )); then developer_status=1; fi

  # The developer tests, one project per job, each with its own results folder and log (shown in order).
  jobs_=()
  for project in ${developer_projects[@]+"${developer_projects[@]}"}; do
    name="$(basename "$project" .csproj)"
    ${runner[@]+"${runner[@]}"} dotnet test "$project" --no-build -c Developer --filter "Category=Developer" \
      --logger trx --results-directory "$work/results/developer-$name" >"$work/developer-$name.log" 2>&1 &
    jobs_+=($!)
  done
  i=0
  for project in ${developer_projects[@]+"${developer_projects[@]}"}; do
    name="$(basename "$project" .csproj)"
    wait "${jobs_[$i]}" || developer_status=1
    cat "$work/developer-$name.log" | tee -a "$work/test.log"
    i=$((i + 1))
  done
fi

if (( window_tours_built )); then
  echo "window tours: playing once the tests are done; pictures and reports in $window_tours_out/PROFILE"
  bash scripts/window-tours.sh --no-build --timeout 35 --out "$window_tours_out" >"$work/window-tours.log" 2>&1 &
  window_tours_pid=$!
fi

# The benchmarks' short run comes last (beside the window tours): the start benchmark's play command compiles the
# launcher and the client ahead of time for this machine's runtime, which must not restore beside the Developer build.
bench_status=0
if (( benchmarks )); then
  bash scripts/bench-smoke.sh --no-build || bench_status=1
fi
window_tours_status=0
window_passed=0
window_failed=0
if (( window_tours )); then
  if [ -n "$window_tours_pid" ]; then
    wait "$window_tours_pid" || window_tours_status=1
    window_tours_pid=""
  else
    window_tours_status=1
  fi
  cat "$work/window-tours.log"
  window_passed=$(grep -c '^window tour "[^"]*": passed' "$work/window-tours.log" || true)
  window_failed=$(grep -c '^window tour "[^"]*": failed' "$work/window-tours.log" || true)
  # A tour the script never judged (it broke off) is a failed one.
  window_failed=$((window_failed + $(bash scripts/window-tours.sh --profiles | wc -w) - window_passed - window_failed))
fi
set -e

# Counts from the trx files (one per test project run)... Their counters leave skipped tests out, so those
# are the results whose outcome is NotExecuted.
trx() { find "$work/results" -name '*.trx' -exec cat {} + 2>/dev/null; }
skipped_results() { trx | grep -o '<UnitTestResult [^>]*outcome="NotExecuted"[^>]*>' || true; }
read -r trx_passed trx_failed < <(
  trx | grep -o '<Counters [^>]*>' | awk '
    function attr(name,   m) { return match($0, name "=\"[0-9]+\"") ? substr($0, RSTART + length(name) + 2, RLENGTH - length(name) - 3) + 0 : 0 }
    { p += attr("passed"); f += attr("failed") + attr("error") + attr("timeout") + attr("aborted") }
    END { print p + 0, f + 0 }')
trx_skipped=$(skipped_results | wc -l)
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
if (( bench_status != 0 )); then
  echo "error: a benchmark of the short run failed (see above)"
  code=1
fi
if (( listing_status != 0 )); then
  echo "error: listing the tests of a project failed (see above)"
  code=1
fi
# Every feature a test waits for is built: a test that skips itself is a fault of the run.
if (( skipped > 0 )); then
  echo "error: $skipped tests skipped themselves:"
  skipped_results | grep -o ' testName="[^"]*"' | sed 's/^ testName="/  /; s/"$//; s/&quot;/"/g; s/&lt;/</g; s/&gt;/>/g; s/&amp;/\&/g' || true
  code=1
fi
if (( format_ok == 0 )); then
  echo "error: the style check failed (see above); bash scripts/format.sh fixes it"
  code=1
fi
passed=$((passed + window_passed))
failed=$((failed + window_failed))
if (( failed > 0 )); then code=1; fi
if (( window_tours_status != 0 )); then
  echo "error: a window tour failed or could not start (see above; pictures in $window_tours_out)"
  code=1
fi
if (( passed + failed == 0 )); then
  echo "error: no test ran"
  code=1
fi
echo "$skipped skipped"
echo "$passed passed, $failed failed"
exit $code
