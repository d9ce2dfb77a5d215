#!/usr/bin/env bash
# Start-up times of one or more builds of the game, alternated run by run so a busy machine weighs on
# each alike. Each run is a fresh process under one virtual display: `--frames 1` on a data folder whose
# terms were accepted (the main menu is the first screen), and the figure is the game's own log line
# "first frame after … ms (… ms since the process started)". Prints the median and the spread per build,
# and the last run's phase line.
#
#   bench/startup/measure-start.sh [-n RUNS] [--first-launch] EXECUTABLE...
#
# EXECUTABLE is a built game: src/Tumbletide/bin/Release/net10.0/Tumbletide, or Tumbletide in a
# published folder. --first-launch measures a fresh data folder each run (the terms screen) instead.
# Needs xvfb-run unless DISPLAY is set.
set -euo pipefail

runs=10
first_launch=0
builds=()
while (($#)); do
    case "$1" in
        -n) runs="$2"; shift 2 ;;
        --first-launch) first_launch=1; shift ;;
        *) builds+=("$1"); shift ;;
    esac
done
if ((${#builds[@]} == 0)); then
    sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'
    exit 2
fi

if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" -n "$runs" $( ((first_launch)) && echo --first-launch) "${builds[@]}"
fi

work=$(mktemp -d /tmp/tumbletide-start.XXXXXX)
trap 'rm -rf "$work"' EXIT

# A returning player's data folder per build: the terms accepted once, so the menu comes first.
for i in "${!builds[@]}"; do
    if ((!first_launch)); then
        "${builds[$i]}" --data-dir "$work/data$i" --frames 10 --press confirmButton@3 >/dev/null 2>&1
    fi
done

declare -A figures
declare -A phases
for ((run = 1; run <= runs; run++)); do
    for i in "${!builds[@]}"; do
        data="$work/data$i"
        ((first_launch)) && data="$work/fresh$i-$run"
        log=$("${builds[$i]}" --data-dir "$data" --frames 1 2>&1 || true)
        ms=$(sed -n 's/.*first frame after [0-9]* ms (\([0-9]*\) ms since the process started).*/\1/p' <<<"$log")
        if [[ -z "$ms" ]]; then
            echo "run $run of ${builds[$i]} showed no first frame:" >&2
            echo "$log" >&2
            exit 1
        fi
        figures[$i]+="$ms "
        phases[$i]=$(sed -n 's/.*\[Host\] start-up: //p' <<<"$log")
    done
done

for i in "${!builds[@]}"; do
    sorted=($(tr ' ' '\n' <<<"${figures[$i]}" | grep . | sort -n))
    n=${#sorted[@]}
    if ((n % 2)); then median=${sorted[n / 2]}; else median=$(((sorted[n / 2 - 1] + sorted[n / 2]) / 2)); fi
    echo "${builds[$i]}: median ${median} ms, ${sorted[0]}-${sorted[n - 1]} ms over $n runs (${figures[$i]% })"
    echo "    last run: ${phases[$i]}"
done
