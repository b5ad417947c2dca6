#!/usr/bin/env bash
# Runs the desktop client: scripts/play.sh [game arguments]. The launcher (src/Launcher), built first when a
# source changed since its last build, starts the local game and content server, runs the client against it
# with the arguments, and stops the server when the client exits; with --server URL the client plays against
# that server and no local one starts. --profile NAME (default "new"; also "town5", "veteran") goes to the
# launcher, not the client: the local server makes new accounts as that sample player (content/profiles/NAME.json),
# and an unknown name stops it with an error. Without a display the client stops with a clear message, unless
# --headless-ok is given: then it runs under xvfb-run (useful with --frames/--capture). --tour PROFILE FOLDER plays
# the developer's tour of every screen as the sample player PROFILE on a new install and writes its pictures and its
# report (tour.txt) into FOLDER (relative to where the command was given); it exits with 1 when a check found something.
# --build-only builds what is out of date and plays nothing (so that several play commands can then start at once
# from one checkout without racing each other's build).
# --developer (or HOLLOWMERE_BUILD=Developer) plays the Developer build instead of the Release one: the developer
# tools are compiled in, the client's setting "Dev.Tools" is on and the local server answers the development modes.
# --offline plays the Developer build without the game server (the client's setting "Dev.Offline"): the town is
# built from the sample bundle's local map list instead of the server's unit list.
# There --scene NAME opens a preview scene of the developer tools instead of the game (UnitBrowser, UnitStateDemo,
# CharacterBrowser, CharacterViewer, FollowCamera, EffectBrowser, RaceLanePreview, SceneBackdrops,
# TileMapCursors, ServerSelect, SceneJumps, TestPanel, GuideLayoutTool, AdventureStagePreview); an unknown name lists them.
set -euo pipefail
caller=$PWD
# (The folders are found without starting other programs where the shell can: each costs a millisecond or two.)
here=${BASH_SOURCE[0]}
case "$here" in */*) here=${here%/*} ;; *) here=. ;; esac
cd "$here/.."

headless_ok=0
build_only=0
config=${HOLLOWMERE_BUILD:-Release}
args=()
tour_at=-1
for a in "$@"; do
  if [ "$a" = "--headless-ok" ]; then headless_ok=1; continue; fi
  if [ "$a" = "--build-only" ]; then build_only=1; continue; fi
  if [ "$a" = "--developer" ]; then config=Developer; continue; fi
  if [ "$a" = "--offline" ]; then config=Developer; export HOLLOWMERE_Dev__Offline=true; continue; fi
  # The tour's folder is the caller's, whatever folder the launcher runs in.
  if [ "$tour_at" -ge 0 ] && [ "${#args[@]}" -eq $((tour_at + 2)) ] && [ "${a#/}" = "$a" ]; then a="$caller/$a"; fi
  if [ "$a" = "--tour" ]; then tour_at=${#args[@]}; fi
  args+=("$a")
done

# Text needs no installed fonts (the repository carries them under content/fonts). A run without a screen
# needs an X server and GL: installed when missing and allowed.
if [ -z "${DISPLAY:-}" ] && [ "$headless_ok" = 1 ] && command -v dpkg-query >/dev/null 2>&1; then
  missing=()
  for p in xvfb xauth libgl1-mesa-dri libglx-mesa0 libgl1; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
  done
  if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ]; then
      DEBIAN_FRONTEND=noninteractive apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" || echo "warning: could not install ${missing[*]}"
    else
      echo "note: to run without a screen install: sudo apt-get install ${missing[*]}"
    fi
  fi
fi

# The guild chat's server is a Node script on the packages of package.json: installed once when missing (without
# Node the game plays on with no guild chat, as the launcher says).
if [ -f package.json ] && [ ! -d node_modules ] && command -v npm >/dev/null 2>&1; then
  npm ci --no-audit --no-fund --loglevel=error >/dev/null || echo "warning: npm ci failed: the guild chat will not start"
fi

# The launcher (and the client it runs) is built only when a source changed since the last build: the
# stamp holds a fingerprint of every build input (path, time and size of each file under src/ and of the
# build settings at the top) and the launcher's built file. With nothing to build the built launcher runs
# at once, without the build check of "dotnet run".
case "$config" in
  Release) stamp=src/Launcher/obj/play.stamp ;;
  Developer) stamp=src/Launcher/obj/play.Developer.stamp ;;
  *) echo "play: HOLLOWMERE_BUILD must be Release or Developer, not '$config'" >&2; exit 2 ;;
esac
fingerprint() {
  local settings=()
  for f in Directory.Build.props Directory.Packages.props global.json .editorconfig NuGet.config nuget.config; do
    if [ -f "$f" ]; then settings+=("$f"); fi
  done
  find src ${settings[@]+"${settings[@]}"} -type d \( -name bin -o -name obj \) -prune -o -type f -printf '%p %T@ %s\n' \
    | LC_ALL=C sort | sha256sum | cut -d' ' -f1
}
sources=$(fingerprint 2>/dev/null) || sources=unknown
# Beside the build, the client and the launcher (with the local server it hosts) are compiled ahead of time
# for this machine (ReadyToRun) into a folder of that build, bin/CONFIG/play-ID (Release or Developer), so a start
# spends little time compiling code just in time. The client is compiled as one image with its own copy of the
# runtime (self-contained, composite): the runtime's lists, dictionaries and spans of the game's own types are then
# compiled ahead too, which a client on the shared runtime compiles as it starts. Profile-guided recompiling is off
# in these builds: it compiles the hot code twice more while the start runs. Where that cannot be made (no runtime
# pack for this system) the client on the shared runtime is compiled ahead, and where that cannot be done either,
# the plain build runs.
# A running client reads its folder for as long as it runs (the runtime maps the composite image's pages and opens
# an assembly when it is first used), so a build never writes into the folder of an earlier one: written under a
# client, its files would hand that client code and data of another build, and the client would fail in ways no
# sound program can (a value its own code never stores, a field that was set read as empty). Each build has its own
# folders; every run holds a shared lock on them while it plays, and a folder no run holds is removed.
rid() {
  local os arch
  case "$(uname -s)" in Linux) os=linux ;; Darwin) os=osx ;; *) return 1 ;; esac
  case "$(uname -m)" in x86_64|amd64) arch=x64 ;; aarch64|arm64) arch=arm64 ;; *) return 1 ;; esac
  echo "$os-$arch"
}
# The instruction sets the code compiled ahead may take for granted. By default it takes the oldest 64-bit x86 level
# that the runtime supports, and every method whose code depends on a newer set (the runtime's spans, vectors and
# matrices, and the game's camera and transform code that uses them) is compiled again just in time on a processor
# that has it, most of them while the start runs. A processor with the whole of the x86-64 level 3 sets (AVX2, BMI1
# and 2, F16C, FMA, LZCNT, MOVBE) gets code for that level. Not level 4: the runtime may not use the 512-bit vectors
# of a processor that has them, and code taking them for granted is then thrown away. HOLLOWMERE_CPUINFO names the
# file read in place of /proc/cpuinfo (the script's tests give it one).
instruction_sets() {
  local info=${HOLLOWMERE_CPUINFO:-/proc/cpuinfo} flags f
  [ "$(uname -m)" = x86_64 ] || return 0
  [ -r "$info" ] || return 0
  flags=" $(grep -m1 '^flags' "$info" | cut -d: -f2) "
  for f in avx avx2 bmi1 bmi2 f16c fma abm movbe xsave; do
    case "$flags" in *" $f "*) ;; *) return 0 ;; esac
  done
  echo "-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3"
}
isa=$(instruction_sets)
# Code for other instruction sets is another build.
if [ "$sources" != unknown ] && [ -n "$isa" ]; then sources="$sources $isa"; fi
ahead_of_time() { # project, output folder, further publish options
  local r project=$1 out=$2
  shift 2
  r=$(rid) || return 1
  if [ -n "$isa" ]; then set -- "$@" "$isa"; fi
  rm -rf "$out"
  # The compiler's earlier output is not reused: a composite image's component files kept from another way of
  # compiling would load without their image.
  if [ -d "$project/obj" ]; then find "$project/obj" -type d -path "*/$r/R2R" -prune -exec rm -rf {} +; fi
  dotnet publish "$project" -c "$config" -r "$r" -p:PublishReadyToRun=true -p:TieredPGO=false "$@" -o "$out" -nologo -v q >/dev/null 2>&1 \
    || { rm -rf "$out"; return 1; }
}
has_flock=0
if command -v flock >/dev/null 2>&1; then has_flock=1; fi
# One play command of a checkout checks and builds at a time: another that starts meanwhile waits, then finds the
# build made (the build tools' servers, which outlive the build, are not handed the lock).
if (( has_flock )); then
  [ -d src/Launcher/obj ] || mkdir -p src/Launcher/obj
  exec 9>"src/Launcher/obj/play.$config.lock"
  flock 9
fi
launcher=""
client=""
if [ -f "$stamp" ]; then
  { IFS= read -r stamped || true; IFS= read -r launcher || true; IFS= read -r client || true; } < "$stamp"
  if [ "$stamped" != "$sources" ]; then launcher=""; client=""; fi
fi
if [ -z "$launcher" ] || [ ! -f "$launcher" ] || { [ -n "$client" ] && [ ! -f "$client" ]; } || [ "$sources" = unknown ]; then
  rm -f "$stamp"
  echo "play: building the launcher and the client (a source changed since the last build)" >&2
  dotnet build src/Launcher -c "$config" -nologo -v q 9>&-
  launcher=$(dotnet msbuild src/Launcher -nologo -getProperty:TargetPath -p:Configuration="$config" 9>&-)
  client=""
  build="play-$(date +%Y%m%d%H%M%S)-$$"
  if ahead_of_time src/App "src/App/bin/$config/$build" --self-contained true -p:PublishReadyToRunComposite=true 9>&- \
    || ahead_of_time src/App "src/App/bin/$config/$build" --self-contained false 9>&-; then
    client="$PWD/src/App/bin/$config/$build/Hollowmere.dll"
  else
    echo "play: the ahead-of-time compiled client could not be made; the plain build runs" >&2
  fi
  if ahead_of_time src/Launcher "src/Launcher/bin/$config/$build" --self-contained false 9>&-; then
    launcher="$PWD/src/Launcher/bin/$config/$build/Hollowmere.Launcher.dll"
  fi
  mkdir -p "$(dirname "$stamp")"
  printf '%s\n%s\n%s\n' "$sources" "$launcher" "$client" > "$stamp"
fi
if (( build_only )); then exit 0; fi
# The folders of this run are held while it plays (the lock passes to the launcher and the client it starts); the
# folders of earlier builds that no run holds any more are removed.
in_use=()
for f in "$launcher" "$client"; do
  [ -n "$f" ] || continue
  d=$(dirname "$f")
  case "${d##*/}" in play-*) in_use+=("$d") ;; esac
done
if (( has_flock )); then
  fd=7
  for d in ${in_use[@]+"${in_use[@]}"}; do
    : > "$d/.in-use"
    eval "exec $fd<\"\$d/.in-use\""
    flock -s $fd
    fd=$((fd + 1))
  done
  for d in src/App/bin/"$config"/play-* src/Launcher/bin/"$config"/play-*; do
    [ -d "$d" ] || continue
    case " ${in_use[*]+${in_use[*]}} " in *" $PWD/$d "*) continue ;; esac
    if [ ! -f "$d/.in-use" ] || flock -n -x "$d/.in-use" true 9>&- 7>&- 8>&-; then rm -rf "$d"; fi
  done
  exec 9>&-
fi
# With a screen the client is started here, just before the launcher, rather than by the launcher once its runtime has
# started: the client's runtime and window open meanwhile. It is given its arguments here (the launcher's own,
# "--profile NAME", left out) and waits on its input only for the server's address that the launcher (this process,
# once it is exec'ed, and so the client's parent) hands it, after its line of the client's arguments, which the client
# checks against its own.
if [ -n "$client" ] && [ -n "${DISPLAY:-}" ] && (( BASH_VERSINFO[0] > 4 || (BASH_VERSINFO[0] == 4 && BASH_VERSINFO[1] >= 4) )); then
  client_args=()
  skip=0
  for a in ${args[@]+"${args[@]}"}; do
    if (( skip )); then skip=0; continue; fi
    case "$a" in
      --profile) skip=1; continue ;;
      --profile=*) continue ;;
    esac
    client_args+=("$a")
  done
  exec {handover}> >(exec dotnet "$client" --launcher-input -- ${client_args[@]+"${client_args[@]}"})
  args=(--client-started "$!" "$handover" ${args[@]+"${args[@]}"})
fi
if [ -n "$client" ]; then args=(--client "$client" ${args[@]+"${args[@]}"}); fi

if [ -z "${DISPLAY:-}" ] && [ "$headless_ok" = 1 ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$launcher" ${args[@]+"${args[@]}"}
fi
exec dotnet "$launcher" ${args[@]+"${args[@]}"}
