#!/usr/bin/env python3
"""Runs a window program and prints the share of a core it used over a window of its run.

usage: cpu_share.py SKIP_S MEASURE_S -- COMMAND...

The first SKIP_S seconds (start-up, loading) are left out; the process's user+system time over
the next MEASURE_S seconds of wall time is printed as `cpu_pct=...`, then the program is stopped.
"""
import os, signal, subprocess, sys, time

def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")

def main():
    skip, measure = float(sys.argv[1]), float(sys.argv[2])
    cmd = sys.argv[sys.argv.index("--") + 1:]
    p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        time.sleep(skip)
        c0, t0 = cpu_seconds(p.pid), time.monotonic()
        time.sleep(measure)
        c1, t1 = cpu_seconds(p.pid), time.monotonic()
        print(f"cpu_pct={(c1 - c0) / (t1 - t0) * 100:.1f}")
    finally:
        p.send_signal(signal.SIGTERM)
        try:
            p.wait(10)
        except subprocess.TimeoutExpired:
            p.kill()

main()
