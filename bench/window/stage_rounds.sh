#!/usr/bin/env bash
# Interleaved rounds of stage one in the window against the floor program, for ratios on a shared machine.
# usage: stage_rounds.sh ROUNDS SIZE GAME_DLL [GAME_DLL...]   (FLOOR_DLL=... overrides the floor's path)
# Prints one line per run: which, round, then its stats line's median_ms and p95_ms, and the
# machine's one-minute load average as the run ended (the machine is shared).
# The game's connectivity probe is pointed at loopback, so a run sends nothing off the machine.
set -u
rounds=$1; size=$2; shift 2
floor=${FLOOR_DLL:-/tmp/drawing-floor/Floor.dll}
w=${size%x*}; h=${size#*x}
for r in $(seq 1 "$rounds"); do
  for dll in "$@"; do
    data=$(mktemp -d)
    # the window opens at the size the settings keep
    printf '{"window_width": %s, "window_height": %s, "url_cek_koneksi": "http://127.0.0.1:9/"}' "$w" "$h" > "$data/settings.json"
    line=$(dotnet "$dll" --scene stage_1 --frames 900 --stats --data-dir "$data" 2>/dev/null | grep '^stats:')
    rm -rf "$data"
    echo "$dll round=$r $(echo "$line" | grep -oE '(median_ms|p95_ms|settled_alloc_bytes_per_frame|rss_mb|update_ms|prepare_ms|draw_ms)=[0-9.]+' | tr '\n' ' ')load=$(cut -d' ' -f1 /proc/loadavg)"
  done
  line=$(dotnet "$floor" --mode ahead --fps 60 --frames 900 --size "$size" 2>/dev/null | grep '^stats:')
  echo "floor round=$r $(echo "$line" | grep -oE '(median_ms|p95_ms|peak_mb|draw_ms)=[0-9.]+' | tr '\n' ' ')load=$(cut -d' ' -f1 /proc/loadavg)"
done
