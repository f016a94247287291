#!/usr/bin/env python3
"""Interleaved rounds of the start: exec to the first frame, and a one-frame run's whole process.

usage: start_rounds.py ROUNDS EMPTY_EXE GAME_EXE [GAME_EXE...]

EMPTY_EXE is the empty window program (it prints `first_frame_ns=` on the monotonic clock after its
first present); each GAME_EXE is a native build of the game, run as `GAME --frames 1` in a fresh data
folder (its log's `start:` line gives `first_frame_ns=`). Each round runs every program once, in
turn; per program the medians of the rounds are printed, then each game's ratios to the empty one.
Run it in a window session (DISPLAY set), with the machine's load noted beside it.
"""
import os, re, shutil, statistics, subprocess, sys, tempfile, time

FIRST = re.compile(r"first_frame_ns=(\d+)")


def run(cmd, log=None):
    t0 = time.monotonic_ns()
    p = subprocess.run(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    t1 = time.monotonic_ns()
    text = p.stdout if log is None else open(log).read()
    m = FIRST.search(text)
    if p.returncode != 0 or m is None:
        raise SystemExit(f"{cmd[0]}: exit {p.returncode}, no first_frame_ns")
    return (int(m.group(1)) - t0) / 1e6, (t1 - t0) / 1e6


def main():
    rounds, empty, games = int(sys.argv[1]), sys.argv[2], sys.argv[3:]
    names = ["empty"] + games
    first = {n: [] for n in names}
    whole = {n: [] for n in names}
    for r in range(rounds):
        for n in names:
            if n == "empty":
                f, w = run([empty])
            else:
                data = tempfile.mkdtemp(prefix="start-")
                try:
                    f, w = run([n, "--frames", "1", "--data-dir", data], os.path.join(data, "druvelia.log"))
                finally:
                    shutil.rmtree(data, ignore_errors=True)
            first[n].append(f)
            whole[n].append(w)
            print(f"round={r + 1} {n} first_frame_ms={f:.1f} whole_ms={w:.1f}", flush=True)
    e_first, e_whole = statistics.median(first["empty"]), statistics.median(whole["empty"])
    print(f"empty: first_frame_ms={e_first:.1f} whole_ms={e_whole:.1f} (median of {rounds})")
    for g in games:
        f, w = statistics.median(first[g]), statistics.median(whole[g])
        # ratios of the same round, then their median
        rf = statistics.median(a / b for a, b in zip(first[g], first["empty"]))
        rw = statistics.median(a / b for a, b in zip(whole[g], whole["empty"]))
        print(f"{g}: first_frame_ms={f:.1f} whole_ms={w:.1f} first_ratio={rf:.2f} whole_ratio={rw:.2f}")


main()
