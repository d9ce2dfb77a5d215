#!/usr/bin/env bash
# Headless play speed of a scenario in a fresh process, for one or more builds, alternated run by run.
# Two figures per run: the `speedRatio` the verb prints (game time over the runner's own wall time,
# world and level build included, content loading not) and game time over the whole process's wall
# time (runtime start, command line and content loading included). Prints the median of each per build.
#
#   bench/startup/measure-scenario.sh [-n RUNS] SCENARIO.json EXECUTABLE...
#
# bench/startup/dozen-swaps.json is the one-level scenario the docs quote: a 9×9 level, a dozen swaps,
# every cascade settled (about 85 s of game time). Needs python3 to read the JSON.
set -euo pipefail

runs=10
if [[ "${1:-}" == "-n" ]]; then runs="$2"; shift 2; fi
if (($# < 2)); then
    sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'
    exit 2
fi
scenario="$1"
shift
builds=("$@")

declare -A printed
declare -A whole
for ((run = 1; run <= runs; run++)); do
    for i in "${!builds[@]}"; do
        started=$(date +%s%N)
        out=$("${builds[$i]}" scenario "$scenario" --json)
        ended=$(date +%s%N)
        read -r time ratio < <(python3 -c 'import json,sys; d=json.load(sys.stdin); print(d["time"], d["speedRatio"])' <<<"$out")
        printed[$i]+="$ratio "
        whole[$i]+="$(python3 -c "print(round($time / (($ended - $started) / 1e9)))") "
    done
done

median() { tr ' ' '\n' | grep . | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
for i in "${!builds[@]}"; do
    echo "${builds[$i]}: printed speedRatio median $(median <<<"${printed[$i]}")× (${printed[$i]% }); whole process median $(median <<<"${whole[$i]}")× (${whole[$i]% })"
done
