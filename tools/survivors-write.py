#!/usr/bin/env python3
# usage: tools/survivors-write.py rows.tsv HEADER.md > docs/mutation-survivors.md  (numbers the reasons by how many rows give them)
import sys, collections
rows = [l.rstrip('\n').split('\t') for l in open(sys.argv[1]) if l.strip()]
count = collections.Counter(r[6] for r in rows)
order = sorted(count, key=lambda k: (-count[k], k))
num = {k: i + 1 for i, k in enumerate(order)}
out = [open(sys.argv[2]).read().rstrip('\n'), '', '| # | reason | mutants |', '|---|---|---|']
out += [f'| {num[k]} | {k} | {count[k]} |' for k in order]
out += ['', '| file | line | status | mutation | code | becomes | reason |', '|---|---|---|---|---|---|---|']
out += [f'| {r[0]} | {r[1]} | {r[2]} | {r[3]} | `{r[4]}` | `{r[5]}` | {num[r[6]]} |' for r in rows]
print('\n'.join(out))
