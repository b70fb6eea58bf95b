#!/usr/bin/env bash
# Whole-process comparison of builds of the game: N rounds, each running every build once, back to back, on a
# fresh data folder, a headless autoplayed 3-day run with seed 1. Prints each build's median and fastest wall
# time and the median of its per-round ratio to the first build (rounds run close together share the
# machine's speed of the moment, which on a shared machine swings more than most changes are worth).
#   bench/compare-runs.sh N "label=command" "label=command" ...
#   bench/compare-runs.sh 9 "before=/tmp/old/Tarnvale" "after=artifacts/linux-x64/Tarnvale"
set -uo pipefail
if (($# < 2)); then echo 'usage: bench/compare-runs.sh N "label=command" ...' >&2; exit 2; fi
n=$1; shift
declare -A walls
for ((i = 0; i < n; i++)); do
  for build in "$@"; do
    label=${build%%=*}; cmd=${build#*=}
    data=$(mktemp -d)
    out=$({ /usr/bin/time -f "TIME %e" bash -c "$cmd --headless --autoplay --days 3 --seed 1 --data-dir '$data'" >/dev/null; } 2>&1)
    rm -rf "$data"
    t=$(grep -oP 'TIME \K[0-9.]+' <<<"$out") || { echo "$label: the run failed:" >&2; echo "$out" >&2; exit 1; }
    walls[$label]+="$t "
  done
done
first=${1%%=*}
for build in "$@"; do
  label=${build%%=*}
  python3 - "${walls[$first]}" "${walls[$label]}" "$label" <<'PY'
import statistics as st, sys
a = [float(x) for x in sys.argv[1].split()]
b = [float(x) for x in sys.argv[2].split()]
r = [y / x for x, y in zip(a, b)]
print(f"{sys.argv[3]}: median {st.median(b):.3f} s, fastest {min(b):.3f} s, per-round ratio to the first {st.median(r):.3f} ({min(r):.2f}-{max(r):.2f})")
PY
done
