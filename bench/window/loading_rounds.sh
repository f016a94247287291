#!/usr/bin/env bash
# Interleaved rounds of the idle loading screen's processor share against an empty rendered-ahead window.
# usage: loading_rounds.sh ROUNDS GAME_DLL [GAME_DLL...]   (FLOOR_DLL=... overrides the floor's path)
set -u
here=$(dirname "$0")
rounds=$1; shift
floor=${FLOOR_DLL:-/tmp/drawing-floor/Floor.dll}
for r in $(seq 1 "$rounds"); do
  for dll in "$@"; do
    data=$(mktemp -d)
    echo "$dll round=$r $(python3 "$here/cpu_share.py" 4 5 -- dotnet "$dll" --scene scene_loading --data-dir "$data")"
    rm -rf "$data"
  done
  echo "empty round=$r $(python3 "$here/cpu_share.py" 2 5 -- dotnet "$floor" --mode ahead --fps 60 --frames 100000 --empty)"
done
