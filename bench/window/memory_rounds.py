#!/usr/bin/env python3
"""Interleaved rounds of resident memory in stage one against the floor program, both native builds.

usage: memory_rounds.py ROUNDS FLOOR_EXE GAME_EXE [GAME_EXE...]   (SECONDS=10: 600 frames at 60 a second)

Each game runs `--scene stage_1` in a fresh data folder (the connectivity check pointed at loopback);
SECONDS after its log says the stage is showing, /proc/PID/status and smaps_rollup are read: VmRSS,
and the anonymous and file-backed parts of it. The floor runs `--mode ahead --fps 60` and is read
SECONDS after it starts. Per program the medians are printed, then each game's ratio to the floor.
"""
import os, shutil, signal, statistics, subprocess, sys, tempfile, time

SECONDS = float(os.environ.get("SECONDS_AFTER", "10"))


def read_kb(pid):
    out = {}
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith(("VmRSS:", "RssAnon:", "RssFile:", "RssShmem:")):
                k, v = line.split(":")
                out[k] = int(v.split()[0])
    with open(f"/proc/{pid}/smaps_rollup") as f:
        for line in f:
            if line.startswith(("Anonymous:", "Private_Dirty:")):
                k, v = line.split(":")
                out[k] = int(v.split()[0])
    return out


def sample(cmd, ready):
    p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        t = time.monotonic()
        while not ready():
            if p.poll() is not None or time.monotonic() - t > 60:
                raise SystemExit(f"{cmd[0]}: did not get going")
            time.sleep(0.05)
        time.sleep(SECONDS)
        return read_kb(p.pid)
    finally:
        p.send_signal(signal.SIGTERM)
        try:
            p.wait(10)
        except subprocess.TimeoutExpired:
            p.kill()


def game(exe):
    data = tempfile.mkdtemp(prefix="memory-")
    with open(os.path.join(data, "settings.json"), "w") as f:
        f.write('{"url_cek_koneksi": "http://127.0.0.1:9/"}')
    log = os.path.join(data, "druvelia.log")

    def ready():
        try:
            with open(log) as f:
                return "stage_1 is showing" in f.read()
        except FileNotFoundError:
            return False
    try:
        return sample([exe, "--scene", "stage_1", "--frames", "100000", "--data-dir", data], ready)
    finally:
        shutil.rmtree(data, ignore_errors=True)


def main():
    rounds, floor, games = int(sys.argv[1]), sys.argv[2], sys.argv[3:]
    got = {n: [] for n in ["floor"] + games}
    for r in range(rounds):
        for n in ["floor"] + games:
            kb = sample([floor, "--mode", "ahead", "--fps", "60", "--frames", "100000"], lambda: True) if n == "floor" else game(n)
            got[n].append(kb)
            print(f"round={r + 1} {n} " + " ".join(f"{k.rstrip(':')}={v / 1024:.1f}MB" for k, v in kb.items()), flush=True)
    for n, rows in got.items():
        med = {k: statistics.median(row[k] for row in rows) / 1024 for k in rows[0]}
        line = " ".join(f"{k}={v:.1f}MB" for k, v in med.items())
        if n != "floor":
            ratio = statistics.median(a["VmRSS"] / b["VmRSS"] for a, b in zip(rows, got["floor"]))
            line += f" rss_ratio={ratio:.2f}"
        print(f"{n}: {line}")


main()
