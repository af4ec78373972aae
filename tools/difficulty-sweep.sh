#!/usr/bin/env bash
# Measures how hard each level is: the fallible autopilot plays every level with SEEDS seeds at each reaction
# delay, and the table gives each level's win rate, then the rank correlation between level order and the
# win rate at the middle delay (the curve should fall: harder levels later).
#
#   tools/difficulty-sweep.sh [-s SEEDS] [-d "150 250 350"] [-n NOISE] [-j JOBS] [-b BIN_DIR] [LEVEL.json ...]
#
# Without level files it measures the shipped set in data/scene.json's order. It builds the program in Release
# unless -b names a folder that holds a built straddle program. Runs are independent processes, JOBS at a time
# (default 6: the machine is shared).
set -euo pipefail

seeds=20 delays="150 250 350" noise=0.25 jobs=6 bin=""
while getopts "s:d:n:j:b:" opt; do
    case $opt in
        s) seeds=$OPTARG ;;
        d) delays=$OPTARG ;;
        n) noise=$OPTARG ;;
        j) jobs=$OPTARG ;;
        b) bin=$OPTARG ;;
        *) echo "usage: $0 [-s SEEDS] [-d \"150 250 350\"] [-n NOISE] [-j JOBS] [-b BIN_DIR] [LEVEL.json ...]" >&2; exit 1 ;;
    esac
done
shift $((OPTIND - 1))

root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$bin" ]; then
    bin="$work/bin"
    dotnet build "$root/src/Straddle.Desktop" -c Release -o "$bin" -v quiet -nologo >&2
fi

if [ $# -eq 0 ]; then
    mapfile -t levels < <(grep '"levels"' "$root/data/scene.json" | grep -o '"[^"]*\.json"' | tr -d '"' | sed "s|^|$root/data/levels/|")
else
    levels=("$@")
fi

# One line per run: level index, delay, seed.
for i in "${!levels[@]}"; do
    for d in $delays; do
        for s in $(seq 1 "$seeds"); do echo "$i $d $s"; done
    done
done > "$work/runs"

export bin work noise
export levels_list="${levels[*]}"
run() {
    read -r -a all <<< "$levels_list"
    local level=${all[$1]} dir="$work/data-$1-$2-$3"
    local out
    out=$("$bin/straddle" play --headless --autoplay --level-file "$level" --data-dir "$dir" \
        --fallible "$3" --reaction-ms "$2" --aim-noise "$noise" 2>/dev/null | grep '^{' || echo '{"outcome":"error"}')
    rm -rf "$dir"
    echo "$1 $2 $3 $(echo "$out" | grep -o '"outcome":"[a-z]*"' | cut -d'"' -f4)"
}
export -f run
xargs -P "$jobs" -L 1 bash -c 'run "$0" "$1" "$2"' < "$work/runs" > "$work/results"

# The table, then the rank correlation of the middle delay's win rates against the level order.
names=$(for l in "${levels[@]}"; do grep -o '"name"[^,]*' "$l" | head -1 | cut -d'"' -f4; done | tr '\n' '|')
middle=$(echo $delays | awk '{ print $(int((NF + 1) / 2)) }')
awk -v delays="$delays" -v seeds="$seeds" -v names="$names" -v middle="$middle" -v count="${#levels[@]}" '
    { runs[$1 " " $2]++; if ($4 == "won") won[$1 " " $2]++ }
    END {
        nd = split(delays, ds, " "); split(names, ns, "|")
        header = "| level | name |"; rule = "|---|---|"
        for (k = 1; k <= nd; k++) { header = header " " ds[k] " ms |"; rule = rule "---|" }
        print header; print rule
        for (i = 0; i < count; i++) {
            line = "| " i + 1 " | " ns[i + 1] " |"
            for (k = 1; k <= nd; k++) {
                key = i " " ds[k]; rate = runs[key] ? 100 * won[key] / runs[key] : 0
                line = line sprintf(" %.0f %% |", rate)
                if (ds[k] == middle) r[i] = rate
            }
            print line
        }
        # Spearman rank correlation between level number and falling win rate (ties share their mean rank).
        for (i = 0; i < count; i++) { less = 0; same = 0; for (j = 0; j < count; j++) { if (r[j] > r[i]) less++; else if (r[j] == r[i]) same++ } rank[i] = less + (same + 1) / 2 }
        for (i = 0; i < count; i++) { mx += i + 1; my += rank[i] } mx /= count; my /= count
        for (i = 0; i < count; i++) { sxy += (i + 1 - mx) * (rank[i] - my); sxx += (i + 1 - mx) ^ 2; syy += (rank[i] - my) ^ 2 }
        printf "\nrank correlation of level number with falling win rate at %s ms: %.2f (%d seeds, aim noise as given)\n", middle, (sxx > 0 && syy > 0) ? sxy / sqrt(sxx * syy) : 0, seeds
    }' "$work/results"
