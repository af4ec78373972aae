#!/usr/bin/env python3
# usage: tools/survivors-doc.py REPORT.json OLD_DOC.md OLD_REPORT.json [TSV...] > rows.tsv
# Rows of the survivors of REPORT, each with its reason text: a TSV decision (keyed by the old doc's row) wins,
# else the old doc's reason; an old row is matched to a new survivor by file, mutation, code and becomes (lines shift).
import json, sys, re, collections
def esc(s): return s.replace('|', '\\|')
def trunc(s, n):
    return s if len(s) <= n else s[:n-1] + '…'
def rows(report):
    r = json.load(open(report)); out = []
    for path, f in r['files'].items():
        rel = path.split('/src/Straddle/', 1)[-1]
        lines = f['source'].split('\n')
        for m in f['mutants']:
            if m['status'] not in ('Survived', 'NoCoverage'): continue
            s, e = m['location']['start'], m['location']['end']
            if s['line'] == e['line']:
                code = lines[s['line']-1][s['column']-1:e['column']-1]
            else:
                code = ' '.join([lines[s['line']-1][s['column']-1:]] + [l.strip() for l in lines[s['line']:e['line']-1]] + [lines[e['line']-1][:e['column']-1].strip()])
            code = re.sub(r'\s+', ' ', code.strip())
            out.append((rel, s['line'], m['status'], trunc(m['mutatorName'], 40), trunc(esc(code), 70), trunc(esc(re.sub(r'\s+', ' ', m.get('replacement', ''))), 40)))
    return sorted(out, key=lambda x: (x[0], x[1]))
new_report, old_doc, old_report = sys.argv[1:4]
reasons = {}
table = {}
for line in open(old_doc):
    c = [x.strip() for x in re.split(r'(?<!\\)\|', line.rstrip('\n'))[1:-1]]
    if len(c) == 3 and c[0].isdigit(): table[c[0]] = c[1]
    if len(c) == 7 and c[1].isdigit():
        key = (c[0], int(c[1]), c[3], c[4].strip('`'), c[5].strip('`'))
        reasons[key] = table.get(c[6], c[6])
for tsv in sys.argv[4:]:
    for line in open(tsv):
        c = line.rstrip('\n').split('\t')
        if len(c) < 6: continue
        reasons[(c[0], int(c[1]), c[2], c[3].strip('`'), c[4].strip('`'))] = c[5]
def norm(k): return k[:-2] + (k[-2].rstrip(';'), k[-1])
reasons = {norm(k): v for k, v in reasons.items()}
old = rows(old_report)
missing = [k for k in reasons if k not in {norm((r[0], r[1], r[3], r[4], r[5])) for r in old}]
for k in missing: print('unmatched decision:', k, file=sys.stderr)
pool = collections.defaultdict(list)
for r in old:
    k = norm((r[0], r[1], r[3], r[4], r[5]))
    pool[(r[0], r[3], r[4], r[5])].append((r[1], reasons.get(k, 'not classified')))
for r in rows(new_report):
    q = pool.get((r[0], r[3], r[4], r[5]))
    if q:
        # Lines shift between runs: the same change on the nearest line is the same mutant.
        best = min(q, key=lambda c: abs(c[0] - r[1]))
        q.remove(best)
        reason = best[1]
    else:
        reason = 'new in this run: not classified'
    print('\t'.join([r[0], str(r[1]), r[2], r[3], r[4], r[5], reason]))
