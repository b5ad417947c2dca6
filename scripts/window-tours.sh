#!/usr/bin/env bash
# The tour of every screen in the window: scripts/window-tours.sh [--out FOLDER] [--no-build] [--timeout MINUTES]
# [--tries N].
# Builds the play command's launcher and client once (three play commands building at once from one checkout
# race each other's build), then plays the tours of "new", "town5" and "veteran" side by side, each in the window
# on an X server of its own (Xvfb on a display number found free from 120 up) with its own install (--data), and
# stops those X servers when it ends, however it ends. The pictures and the report of each tour go to
# FOLDER/PROFILE (FOLDER: a new folder under $TMPDIR unless --out names one), its log to FOLDER/PROFILE.log.
# A tour passes when it ends and finds exactly the known findings of its window run: the lines of
# tests/Game.Tests/Tour/known-findings.txt (the tour tests' list, its header says the format) whose PROFILES name
# the player or "PLAYER@window". A finding not on the list fails the tour (printed with its screen and picture), and
# so does a listed line it no longer finds. A tour that cannot start (no X server, no GL, no window) or does not end
# fails with that reason. A tour that ends with other findings than its list's is played again, alone, up to N plays
# in all (--tries, 2), and judged by its last play: the window's timing on a shared machine (a citizen that walks
# off, a frame shown late) can make a play find what the next does not; each earlier play's findings are printed
# with the folder its pictures were kept in (FOLDER/PROFILE.playN). HOLLOWMERE_TOUR_PLAY names the script that
# plays a tour in place of scripts/play.sh (the script's tests give it a stand-in). Each tour's result is a line
# 'window tour "PROFILE": passed|failed ...'; the last line tells the screens (of a tour that did not end: those it
# reached) and findings of every tour. Exits non-zero when a tour failed.
#   --check PROFILE REPORT [KNOWN]  compares one tour's report (its tour.txt) with the known findings of its window
#                                   run (KNOWN: the list's file), prints what differs and exits 1 when anything does.
#   --known PROFILE [KNOWN]         prints the keys ("CHECK | WIDGET | TEXT") of the window run's known findings.
#   --profiles                      prints the sample players it tours.
set -euo pipefail
# Folders and files named on the command line are the caller's, whatever folder the script runs in.
caller=$PWD
cd "$(dirname "${BASH_SOURCE[0]}")/.."
from_caller() { case "$1" in /*) printf '%s\n' "$1" ;; *) printf '%s\n' "$caller/$1" ;; esac; }

profiles=(new town5 veteran)
known_file=tests/Game.Tests/Tour/known-findings.txt
clock=window

# The known findings of one tour, read as the tour tests read the list: blank lines and lines starting with '#'
# are skipped; every other line is "POINT | PROFILES | CHECK | WIDGET | TEXT" with space-separated PROFILES, each
# a sample player or PLAYER@CLOCK; a line that names PLAYER or PLAYER@CLOCK belongs to that tour, and its key is
# everything after PROFILES. A malformed line stops the run, naming its number.
known_keys() { # profile clock file
  awk -v profile="$1" -v clock="$2" -v file="$(basename "$3")" -v players="${profiles[*]}" '
    BEGIN { n = split(players, p, " "); for (i = 1; i <= n; i++) player[p[i]] = 1 }
    {
      line = $0; sub(/^[ \t\r]+/, "", line); sub(/[ \t\r]+$/, "", line)
      if (line == "" || substr(line, 1, 1) == "#") next
      count = split(line, part, / \| /)
      if (count < 5 || part[1] == "" || part[2] == "") {
        printf "%s line %d: not \"POINT | PROFILES | CHECK | WIDGET | TEXT\": %s\n", file, NR, line > "/dev/stderr"; bad = 1; exit 2
      }
      m = split(part[2], names, " "); mine = 0
      for (i = 1; i <= m; i++) {
        who = names[i]; sub(/@.*/, "", who)
        if (!(who in player)) { printf "%s line %d: no sample player \"%s\"\n", file, NR, who > "/dev/stderr"; bad = 1; exit 2 }
        if (names[i] == profile || names[i] == profile "@" clock) mine = 1
      }
      if (!mine) next
      key = part[3]; for (i = 4; i <= count; i++) key = key " | " part[i]
      printf "%s\t%s\n", NR, key
    }' "$3"
}

# The findings of a finished tour, from the end of its report: the line "N screens, N findings", then one line a
# finding, "  SCREEN: CHECK | WIDGET | TEXT". Prints the keys; fails when the report has no such end.
report_keys() { # report
  report_findings "$1" | cut -f3-
  return "${PIPESTATUS[0]}"
}
# The same findings as "SCREEN<tab>PICTURE<tab>KEY": PICTURE is the first picture the report shows for that screen
# (each screen's heading "NNN SCREEN   (walk ...)" is followed by "  picture: FILE"), "-" when it shows none (an empty
# field between two tabs would vanish: read splits on runs of tabs).
report_findings() { # report
  awk '
    /^[0-9]+ screens, [0-9]+ findings$/ { ended = 1; delete where; delete keys; n = 0; next }
    /^[0-9]+ [^ ]/ && !ended { screen = $2; next }
    /^  picture: / && !ended { if (!(screen in picture)) picture[screen] = substr($0, 12); next }
    ended && /^  / { line = substr($0, 3); at = index(line, ": "); if (at > 0) { where[++n] = substr(line, 1, at - 1); keys[n] = substr(line, at + 2) } next }
    END { if (!ended) exit 3; for (i = 1; i <= n; i++) printf "%s\t%s\t%s\n", where[i], (where[i] in picture ? picture[where[i]] : "-"), keys[i] }' "$1"
}

# Compares one tour's findings with its known findings; prints one line for every difference.
check() { # profile report known-file
  local profile=$1 report=$2 file=$3 known found
  known=$(known_keys "$profile" "$clock" "$file") || return 2
  found=$(report_findings "$report") || { echo "  the report $report has no end (the tour did not finish)"; return 1; }
  local status=0 key line screen picture
  while IFS=$'\t' read -r screen picture key; do
    [ -n "$key" ] || continue
    # grep reads its whole input (no -q): quitting at the first match would break the pipe under the writer,
    # which with pipefail reads as a miss.
    if ! printf '%s\n' "$known" | cut -f2- | grep -xF -- "$key" >/dev/null; then
      [ "$picture" = - ] && picture=
      echo "  found at \"$screen\"${picture:+ ($(dirname "$report")/$picture)}: $key"
      status=1
    fi
  done <<<"$found"
  found=$(printf '%s\n' "$found" | cut -f3-)
  while IFS=$'\t' read -r line key; do
    [ -n "$key" ] || continue
    if ! printf '%s\n' "$found" | grep -xF -- "$key" >/dev/null; then
      echo "  no longer found, take out line $line of $(basename "$file"): $key"
      status=1
    fi
  done <<<"$known"
  return $status
}

case "${1:-}" in
  --check)
    [ $# -ge 3 ] || { echo "usage: scripts/window-tours.sh --check PROFILE REPORT [KNOWN]" >&2; exit 2; }
    check "$2" "$(from_caller "$3")" "$(if [ $# -ge 4 ]; then from_caller "$4"; else echo "$known_file"; fi)"
    exit $?
    ;;
  --profiles) echo "${profiles[*]}"; exit 0 ;;
  --known)
    [ $# -ge 2 ] || { echo "usage: scripts/window-tours.sh --known PROFILE [KNOWN]" >&2; exit 2; }
    known_keys "$2" "$clock" "$(if [ $# -ge 3 ]; then from_caller "$3"; else echo "$known_file"; fi)" | cut -f2-
    exit "${PIPESTATUS[0]}"
    ;;
esac

out=""
build=1
timeout_minutes=40
tries=2
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(from_caller "$2"); shift 2 ;;
    --no-build) build=0; shift ;;
    --timeout) timeout_minutes=$2; shift 2 ;;
    --tries) tries=$2; shift 2; [[ "$tries" =~ ^[1-9][0-9]*$ ]] || { echo "window tours: --tries takes a number of plays from 1 up, not '$tries'" >&2; exit 2; } ;;
    *) echo "usage: scripts/window-tours.sh [--out FOLDER] [--no-build] [--timeout MINUTES] [--tries N]" >&2; exit 2 ;;
  esac
done
if [ -z "$out" ]; then out=$(mktemp -d "${TMPDIR:-/tmp}/hollowmere-window-tours.XXXXXX"); fi
mkdir -p "$out"
out=$(cd "$out" && pwd)
# A malformed list fails at once, before anything is played.
for profile in "${profiles[@]}"; do known_keys "$profile" "$clock" "$known_file" >/dev/null || exit 2; done
echo "window tours: pictures and reports in $out/PROFILE (${profiles[*]})"

xvfb_pids=()
tour_pids=()
stop_all() {
  local pid
  # Each tour runs in a process group of its own (the launcher, its local server and the client).
  for pid in ${tour_pids[@]+"${tour_pids[@]}"}; do kill -TERM -- "-$pid" 2>/dev/null || true; done
  for pid in ${xvfb_pids[@]+"${xvfb_pids[@]}"}; do kill -TERM "$pid" 2>/dev/null || true; done
  for pid in ${xvfb_pids[@]+"${xvfb_pids[@]}"}; do wait "$pid" 2>/dev/null || true; done
}
trap stop_all EXIT
trap 'exit 130' INT TERM

# The launcher and the client, built once for the three tours (play.sh builds only when a source changed).
if (( build )); then
  if ! bash scripts/play.sh --build-only; then
    for profile in "${profiles[@]}"; do echo "window tour \"$profile\": failed (the launcher and the client did not build)"; done
    echo "window tours: the build failed: $(for p in "${profiles[@]}"; do printf '%s 0 screens, 0 findings; ' "$p"; done | sed 's/; $//')"
    exit 1
  fi
fi

# An X server on a free display number: a number whose lock and socket are absent, and which the server then
# takes (another program may take the same number meanwhile: then the server ends and the next number is tried).
declare -A display reason xvfb_pid
next_display=120
start_xvfb() { # profile
  local n pid i
  if ! command -v Xvfb >/dev/null 2>&1; then reason[$1]="no X server: Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0 libgl1)"; return 1; fi
  for ((n = next_display; n < next_display + 200; n++)); do
    if [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; then continue; fi
    Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb-$1.log" 2>&1 &
    pid=$!
    for ((i = 0; i < 100; i++)); do
      if ! kill -0 "$pid" 2>/dev/null; then break; fi
      if [ -e "/tmp/.X11-unix/X$n" ]; then
        xvfb_pids+=("$pid")
        xvfb_pid[$1]=$pid
        display[$1]=":$n"
        next_display=$((n + 1))
        return 0
      fi
      sleep 0.1
    done
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  done
  reason[$1]="no X server: Xvfb did not start on any display from :$next_display ($(tail -n 3 "$out/xvfb-$1.log" 2>/dev/null | tr '\n' ' '))"
  return 1
}

declare -A started ended tour_pid code plays
# Plays the tours of the profiles given side by side and waits for them all.
play() { # profile...
  local profile
  for profile in "$@"; do
    rm -rf "$out/$profile" "$out/data-$profile"
    unset "reason[$profile]" "started[$profile]" "tour_pid[$profile]"
    if ! start_xvfb "$profile"; then continue; fi
    started[$profile]=$(date +%s)
    plays[$profile]=$(( ${plays[$profile]:-0} + 1 ))
    DISPLAY=${display[$profile]} setsid timeout --kill-after=30 "${timeout_minutes}m" \
      bash "${HOLLOWMERE_TOUR_PLAY:-scripts/play.sh}" --tour "$profile" "$out/$profile" --data "$out/data-$profile" >"$out/$profile.log" 2>&1 &
    tour_pids+=($!)
    tour_pid[$profile]=$!
    echo "window tour \"$profile\": started on display ${display[$profile]}"
  done
  for profile in "$@"; do
    [ -n "${tour_pid[$profile]:-}" ] || continue
    set +e
    wait "${tour_pid[$profile]}"
    code[$profile]=$?
    set -e
    ended[$profile]=$(date +%s)
    # Its X server is done with (the exit trap stops it again, harmlessly).
    kill -TERM "${xvfb_pid[$profile]}" 2>/dev/null || true
  done
  tour_pids=()
}

# Judges one played tour: sets verdict[PROFILE] (passed; found: it ended with findings other than its list's;
# broken: it could not start or end), said[PROFILE] (what to print after its result) and summary_of[PROFILE].
declare -A verdict said summary_of
judge() { # profile
  local profile=$1 report="$out/$1/tour.txt" screens=0 findings=0 minutes="" why="" log differences
  if [ -f "$report" ]; then
    # A tour that did not end counts the screens it reached.
    read -r screens findings < <(awk '
      /^[0-9]+ screens, [0-9]+ findings$/ { s = $1; f = $3; ended = 1; next }
      /^[0-9]+ [^ ]/ { if ($1 != last) { reached++; last = $1 } }
      END { if (ended) print s + 0, f + 0; else print reached + 0, 0 }' "$report")
  fi
  if [ -n "${started[$profile]:-}" ]; then minutes=$(awk -v s=$((ended[$profile] - started[$profile])) 'BEGIN { printf "%.1f min", s / 60 }'); fi
  summary_of[$profile]="$screens screens, $findings findings${minutes:+, $minutes}"
  if (( ${plays[$profile]:-0} > 1 )); then summary_of[$profile]+=", play ${plays[$profile]}"; fi
  if [ -n "${reason[$profile]:-}" ]; then
    why=${reason[$profile]}
  elif ! report_keys "$report" >/dev/null 2>&1; then
    log="$out/$profile.log"
    # What the client says when it has no display or no window (without GL no window opens).
    local told
    told=$(grep -m1 -E "no display|the display .* cannot be opened|the window could not be opened|GLX|Unhandled exception" "$log" 2>/dev/null || true)
    if [ "${code[$profile]:-}" = 124 ] || [ "${code[$profile]:-}" = 137 ]; then why="it did not end within $timeout_minutes minutes"
    elif [ -n "$told" ]; then why="$told (exit ${code[$profile]:-})"
    elif [ ! -f "$report" ]; then why="the tour did not start (exit ${code[$profile]:-})"
    else why="the tour did not end (exit ${code[$profile]:-})"
    fi
    why="$why; the log's end ($log):"$'\n'"$(tail -n 15 "$log" 2>/dev/null | sed 's/^/    /')"
  fi
  if [ -n "$why" ]; then
    verdict[$profile]=broken
    said[$profile]=$why
  elif differences=$(check "$profile" "$report" "$known_file"); then
    verdict[$profile]=passed
    said[$profile]=""
  else
    verdict[$profile]=found
    said[$profile]=$differences
  fi
}

play "${profiles[@]}"
for profile in "${profiles[@]}"; do judge "$profile"; done

# A tour played in a window on a shared machine meets the town's own timing (a citizen walking off, a frame late):
# a tour that ended with findings its list does not hold is played again, alone, up to --tries plays in all, and is
# judged by its last play. What each earlier play found is printed with the folder its pictures were kept in.
for ((try = 2; try <= tries; try++)); do
  again=()
  for profile in "${profiles[@]}"; do
    [ "${verdict[$profile]}" = found ] || continue
    kept="$out/$profile.play$((try - 1))"
    rm -rf "$kept" "$kept.log"
    mv "$out/$profile" "$kept"
    mv "$out/$profile.log" "$kept.log" 2>/dev/null || true
    echo "window tour \"$profile\": play $((try - 1)) of $tries found what its list does not hold (${summary_of[$profile]}, pictures in $kept); played again:"
    printf '%s\n' "${said[$profile]}" | sed "s#$out/$profile/#$kept/#g"
    again+=("$profile")
  done
  [ ${#again[@]} -gt 0 ] || break
  play "${again[@]}"
  for profile in "${again[@]}"; do judge "$profile"; done
done

passed=0
failed=0
summary=()
for profile in "${profiles[@]}"; do
  summary+=("$profile ${summary_of[$profile]}")
  case "${verdict[$profile]}" in
    passed)
      echo "window tour \"$profile\": passed (${summary_of[$profile]})"
      passed=$((passed + 1))
      ;;
    found)
      echo "window tour \"$profile\": failed (${summary_of[$profile]}, report $out/$profile/tour.txt):"
      printf '%s\n' "${said[$profile]}"
      failed=$((failed + 1))
      ;;
    *)
      echo "window tour \"$profile\": failed: it could not start or end: ${said[$profile]}"
      failed=$((failed + 1))
      ;;
  esac
done
echo "window tours: $passed passed, $failed failed; pictures in $out"
last=$(printf '%s; ' "${summary[@]}")
echo "window tours: ${last%; }"
(( failed == 0 ))
