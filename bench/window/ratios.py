#!/usr/bin/env python3
"""Median over rounds of each run's figure divided by the reference run's figure in the same round.

usage: ratios.py FILE REFERENCE [KEY...]
FILE holds lines `NAME round=N key=value ...` (what stage_rounds.sh and loading_rounds.sh print);
REFERENCE is the name of the run to divide by (floor, empty).
"""
import statistics, sys
from collections import defaultdict

path, ref, keys = sys.argv[1], sys.argv[2], sys.argv[3:]
rounds = defaultdict(dict)
for line in open(path):
    parts = line.split()
    if len(parts) < 2 or not parts[1].startswith("round="):
        continue
    values = dict(p.split("=", 1) for p in parts[2:] if "=" in p)
    rounds[parts[1]][parts[0]] = {k: float(v) for k, v in values.items()}
names = sorted({n for r in rounds.values() for n in r if n != ref})
for name in names:
    for key in keys or sorted({k for r in rounds.values() for k in r.get(name, {})}):
        ratios, own, base = [], [], []
        for r in rounds.values():
            if name in r and ref in r and key in r[name] and key in r[ref] and r[ref][key] > 0:
                ratios.append(r[name][key] / r[ref][key])
                own.append(r[name][key])
                base.append(r[ref][key])
        if ratios:
            print(f"{name} {key}: {statistics.median(own):.3f} vs {statistics.median(base):.3f}, "
                  f"ratio median {statistics.median(ratios):.2f} over {len(ratios)} rounds ({', '.join(f'{x:.2f}' for x in ratios)})")
