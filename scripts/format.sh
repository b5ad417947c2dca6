#!/usr/bin/env bash
# Brings the C# sources to the style of .editorconfig: the layout (indentation, spaces, line breaks) and
# the style rules marked `warning` there (using order, file-scoped namespaces, ...).
#   bash scripts/format.sh           rewrites the files that differ
#   bash scripts/format.sh --check   changes nothing; lists what differs and exits non-zero if anything does
# Needs restored projects (dotnet restore or a build); it does not restore and reaches no network.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

verify=()
case "${1:-}" in
  --check) verify=(--verify-no-changes) ;;
  "") ;;
  *) echo "usage: scripts/format.sh [--check]" >&2; exit 2 ;;
esac

status=0
# Layout needs no project model: the files are read as they stand (build output left out).
dotnet format whitespace --folder . --exclude '**/obj/**' '**/bin/**' ${verify[@]+"${verify[@]}"} -v q || status=1
# Style rules need the projects' semantic models.
dotnet format style Hollowmere.sln --no-restore ${verify[@]+"${verify[@]}"} -v q || status=1
exit $status
