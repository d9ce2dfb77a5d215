#!/usr/bin/env bash
# Headless play speed of a scenario in a fresh process, for one or more builds, alternated run by run.
# Two figures per run: the `speedRatio` the verb prints (game time over the runner's own wall time,
# world and level build included, content loading not) and game time over the whole process's wall
# time (runtime start, command line and content loading included). Prints the median of each per build.
#
#   bench/startup/measure-scenario.sh [-n RUNS] [--first-run] SCENARIO.json EXECUTABLE...
#
# The verb keeps a record of what it compiled at run time in the cache folder (one per copy of the game);
# the next run compiles those methods on a background thread. Each build plays once untimed first, so
# every timed run is a later run; --first-run gives each timed run an empty cache folder instead.
#
# bench/startup/dozen-swaps.json is the one-level scenario the docs quote: a 9×9 level, a dozen swaps,
# every cascade settled (about 85 s of game time). Needs python3 to read the JSON.
set -euo pipefail

runs=10
first_run=false
while (($# > 0)); do
    case "$1" in
        -n) runs="$2"; shift 2 ;;
        --first-run) first_run=true; shift ;;
        *) break ;;
    esac
done
if (($# < 2)); then
    sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'
    exit 2
fi
scenario="$1"
shift
builds=("$@")

cache=$(mktemp -d)
trap 'rm -rf "$cache"' EXIT
if ! $first_run; then
    for build in "${builds[@]}"; do XDG_CACHE_HOME="$cache" "$build" scenario "$scenario" --json >/dev/null; done
fi

declare -A printed
declare -A whole
for ((run = 1; run <= runs; run++)); do
    for i in "${!builds[@]}"; do
        if $first_run; then rm -rf "$cache" && mkdir "$cache"; fi
        started=$(date +%s%N)
        out=$(XDG_CACHE_HOME="$cache" "${builds[$i]}" scenario "$scenario" --json)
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
