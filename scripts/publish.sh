#!/usr/bin/env bash
# Self-contained folders of the game (and the dedicated server) that run without the .NET SDK:
#   scripts/publish.sh                 linux-x64 and win-x64
#   scripts/publish.sh linux-x64       only the ones named
# They land in publish/strikepoint-RID/ and publish/strikepoint-server-RID/.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64) ;;
    *) echo "publish.sh: $rid is not linux-x64 or win-x64" >&2; exit 2 ;;
  esac
  game="publish/strikepoint-$rid"
  server="publish/strikepoint-server-$rid"
  rm -rf "$game" "$server"
  dotnet publish src/Strikepoint.Desktop -c Release -r "$rid" --self-contained -o "$game"
  dotnet publish src/Strikepoint.Server -c Release -r "$rid" --self-contained -o "$server"
  native=$([ "$rid" = win-x64 ] && echo raylib.dll || echo libraylib.so)
  [ -f "$game/$native" ] || { echo "publish.sh: $game lacks the window library $native" >&2; exit 1; }
  echo "publish.sh: $game (run $( [ "$rid" = win-x64 ] && echo Strikepoint.exe || echo ./Strikepoint )) and $server"
done
