#!/usr/bin/env bash
# Memory of a whole session in one process: the splash, the menu, one level, back to the menu by the
# pause dialog's "home", another level (in another world), driven by the autopilot and an input script
# of menu clicks (bench/session-input.txt) in a 1280x720 window under Xvfb. Every quarter second it
# samples the game's resident memory (and what of it is anonymous: heaps, driver buffers; the rest is
# mapped files: libLLVM, the runtime, assemblies) and which scene the session is in, and prints the peak
# per scene, the peak of the session (from /usr/bin/time) and the load average. A scene counts from the
# end of its build to the end of the next one's: the next scene is built while it is still on screen.
#
# usage: bench/session.sh [-r REPEATS] [-n DISPLAY] [-b BINARY]
#   -n DISPLAY is the first of 10 X display numbers the runs take in turn, skipping those in use.
#   -b BINARY runs another build of the game (A/B against this one: interleave them yourself).
# needs: xvfb-run, /usr/bin/time.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/common.sh

repeats=1
display=451
display_span=10
bin=""
while getopts "r:n:b:" opt; do
    case $opt in
        r) repeats=$OPTARG ;;
        n) display=$OPTARG ;;
        b) bin=$OPTARG ;;
        *) sed -n '2,13p' "$0" >&2; exit 2 ;;
    esac
done
build_game "$bin"
script=$PWD/bench/session-input.txt
make_work session

phases=(none Splash Main_Menu "Level 3" Main_Menu "Level 6")

# Samples the newest process of this run (found by its data directory) until it exits: "phase rss-kB anon-kB".
sample() { # dir
    local dir=$1 pid="" phase
    for _ in $(seq 200); do
        # The game itself, not xvfb-run or time, whose command lines hold the same arguments.
        pid=$(pgrep -n -f -- "^$bin .*--data-dir $dir/data" || true)
        [ -n "$pid" ] && break
        sleep 0.05
    done
    [ -n "$pid" ] || return 0
    while [ -r "/proc/$pid/smaps_rollup" ]; do
        phase=$(grep -c 'scene ".*" loaded' "$dir/data/skidline.log" 2>/dev/null || true)
        awk -v p="${phase:-0}" '/^Rss:/ {r=$2} /^Anonymous:/ {a=$2} END {if (r) print p, r, a}' "/proc/$pid/smaps_rollup" 2>/dev/null || true
        sleep 0.25
    done >"$dir/samples.txt"
}

load_before=$(load_average)
for ((rep = 1; rep <= repeats; rep++)); do
    dir=$work/run$rep
    mkdir -p "$dir/data"
    sample "$dir" &
    sampler=$!
    under_xvfb /usr/bin/time -v -o "$dir/time.txt" \
        "$bin" --autopilot --set "TermsShown=int:1" --set "Levels Unlocked=int:12" --input "$script" \
        --frame-time 0.0166667 --windowed --width 1280 --height 720 --frames 4500 \
        --report "$dir/report.json" --data-dir "$dir/data" >"$dir/log.txt" 2>&1 || true
    wait "$sampler" || true
    scenes=$(grep -c 'scene ".*" loaded' "$dir/data/skidline.log" || true)
    [ "$scenes" = 5 ] || echo "run $rep: $scenes scene loads instead of 5 (see $dir/log.txt)" >&2
done
load_after=$(load_average)

echo "Session memory: $(date -u '+%Y-%m-%d %H:%M') UTC, $(git rev-parse --short HEAD 2>/dev/null || echo unversioned), $bin,"
echo "$repeats run(s); load average before $load_before, after $load_after. MB; anonymous memory at the scene's peak in brackets."
echo
header="| run | session peak |"
rule="|---|---|"
for ((p = 1; p < ${#phases[@]}; p++)); do header+=" ${phases[p]} |"; rule+="---|"; done
echo "$header"
echo "$rule"
for ((rep = 1; rep <= repeats; rep++)); do
    dir=$work/run$rep
    peak=$(round "$(peak_mb "$dir/time.txt")")
    row="| $rep | $peak |"
    for ((p = 1; p < ${#phases[@]}; p++)); do
        row+=" $(awk -v p=$p '$1 == p && $2 > r {r = $2; a = $3} END {if (r) printf "%.0f (%.0f)", r / 1024, a / 1024; else print "-"}' "$dir/samples.txt") |"
    done
    echo "$row"
done
