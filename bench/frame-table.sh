#!/usr/bin/env bash
# Frame table: runs every scene and level in a 1280x720 window under Xvfb (Mesa's software
# rasteriser) and writes one Markdown row per case, each value the median of the repeated runs:
#   frame time p50/p95 over each run's second half (from --report: a level's opening shot and countdown fall
#   in the first half of its longer run, so this is the driving), processor time a frame (every thread, so less sensitive to
#   other load than wall time), draw calls and triangles a frame (the renderer counts them),
#   fragments that passed the depth test a frame and per window pixel (llvmpipe's counters through
#   GALLIUM_HUD, shadow map included), launch to the first drawn frame, peak resident memory, and
#   how many times faster than real time the same case runs headless.
# The machine may be shared: runs are interleaved case by case and repeated, and the load average
# is written beside the table.
#
# usage: bench/frame-table.sh [-r REPEATS] [-f FRAMES] [-l LEVEL_FRAMES] [-o OUT.md] [-n DISPLAY] [-q QUALITY] [-b BINARY] [CASE...]
#   CASE is one of the names in the first column (default: all of them).
#   -f FRAMES for the scenes (default 600), -l LEVEL_FRAMES for the levels and races (default 2400: the opening
#   shot and the countdown take about 600 frames).
#   -q QUALITY stores the menu's "Quality" setting first (the gameplay scene picks its own level).
#   -n DISPLAY is the first of 40 X display numbers the runs take in turn (other Xvfb users: pick apart).
#   -b BINARY measures another build of the game (A/B against this one: interleave them yourself).
# needs: xvfb-run, jq, /usr/bin/time.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/common.sh

repeats=3
frames=600
level_frames=2400
# 30 s of game time: a level is still being driven at the end, not waiting on its result screen.
headless_frames=1800
out=""
display=431
quality=""
given_bin=""
while getopts "r:f:l:o:n:q:b:" opt; do
    case $opt in
        r) repeats=$OPTARG ;;
        f) frames=$OPTARG ;;
        l) level_frames=$OPTARG ;;
        o) out=$OPTARG ;;
        n) display=$OPTARG ;;
        q) quality=$OPTARG ;;
        b) given_bin=$OPTARG ;;
        *) sed -n '2,20p' "$0" >&2; exit 2 ;;
    esac
done
shift $((OPTIND - 1))

declare -A args
order=(Splash Main_Menu Menu_Buttons Garage Showroom VehicleTest IceDemo)
args[Splash]="--scene Splash"
# A fresh store opens the menu under the day's prize calendar; Menu_Buttons closes it, Garage goes on
# through the mode, level and world screens to the car choice (the input scripts are written below).
args[Main_Menu]="--scene Main_Menu"
args[Menu_Buttons]="--scene Main_Menu --input @menu-buttons.txt"
args[Garage]="--scene Main_Menu --input @garage.txt"
args[Showroom]="--scene Showroom"
args[VehicleTest]="--scene VehicleTest"
args[IceDemo]="--scene IceDemo"
for n in 1 2 3 4 5 6 7 8 9 10 11 12; do
    order+=("Level$n")
    args[Level$n]="--scene Level1 --autopilot --set Selected+Level=int:$n --set Levels+Unlocked=int:12"
done
# Race mode draws level 10 or 11; the seed decides which (checked against the report below).
order+=(Race10 Race11)
args[Race10]="--scene Level1 --autopilot --set Mode=int:1 --seed 1"
args[Race11]="--scene Level1 --autopilot --set Mode=int:1 --seed 2"
[ $# -gt 0 ] && order=("$@")
for c in "${order[@]}"; do [ -n "${args[$c]:-}" ] || { echo "unknown case $c" >&2; exit 2; }; done

build_game "$given_bin"
make_work frame-table
load_before=$(load_average)

printf '%s\n' "1.0 click buttonCloseWindow" >"$work/menu-buttons.txt"
printf '%s\n' "1.0 click buttonCloseWindow" "1.3 click playButton" "1.6 click SinglePlayer_Mode" "1.9 click PlayLevel 1" \
    "2.2 click ForestSelect" >"$work/garage.txt"

# Store keys contain spaces; the case table writes them with a plus. @NAME is a file of the run's.
case_args() {
    local a
    for a in ${args[$1]}; do
        a=${a//+/ }
        printf '%s\n' "${a/#@/$work/}"
    done
    [ -n "$quality" ] && printf '%s\n' --set "Quality=int:$quality"
    return 0
}

frames_for() { case $1 in Level* | Race*) echo "$level_frames" ;; *) echo "$frames" ;; esac; }

windowed() { # case rep
    local dir=$work/$1.$2 c=$1 attempt
    mkdir -p "$dir"
    mapfile -t extra < <(case_args "$c")
    for attempt in 1 2 3; do
        rm -f "$dir/report.json"
        under_xvfb /usr/bin/time -v -o "$dir/time.txt" \
            "$bin" "${extra[@]}" --windowed --width 1280 --height 720 --frames "$(frames_for "$c")" \
            --report "$dir/report.json" --data-dir "$dir/data.$attempt" >"$dir/log.txt" 2>&1 || true
        [ -s "$dir/report.json" ] && return
    done
    echo "  $c run $2 failed (see $dir/log.txt)" >&2
}

fragments() { # case: one run with llvmpipe's counters dumped twice a second
    local dir=$work/$1.hud c=$1 attempt
    mapfile -t extra < <(case_args "$c")
    for attempt in 1 2 3; do
        rm -rf "$dir"
        mkdir -p "$dir/hud"
        GALLIUM_HUD_DUMP_DIR=$dir/hud GALLIUM_HUD_VISIBLE=false GALLIUM_HUD="samples-passed,ps-invocations" \
            under_xvfb "$bin" "${extra[@]}" --windowed --width 1280 --height 720 --frames "$(frames_for "$c")" \
            --report "$dir/report.json" --data-dir "$dir/data" >"$dir/log.txt" 2>&1 || true
        [ -s "$dir/report.json" ] && return
    done
}

headless() { # case rep
    local dir=$work/$1.h$2 c=$1
    mkdir -p "$dir"
    mapfile -t extra < <(case_args "$c")
    "$bin" "${extra[@]}" --headless --frames "$headless_frames" --report "$dir/report.json" --data-dir "$dir/data" >"$dir/log.txt" 2>&1 || true
}

median() { sort -g | awk '{v[NR]=$1} END {if (NR == 0) print "-"; else if (NR % 2) print v[(NR+1)/2]; else print (v[NR/2]+v[NR/2+1])/2}'; }

# The counters' second half: past loading and the first frames.
hud_median() { [ -s "$1" ] && awk '{v[NR]=$1} END {for (i = int(NR/2)+1; i <= NR; i++) print v[i]}' "$1" | median || echo "-"; }

for ((rep = 1; rep <= repeats; rep++)); do
    for c in "${order[@]}"; do
        echo "run $rep/$repeats: $c" >&2
        windowed "$c" "$rep"
        headless "$c" "$rep"
    done
done
for c in "${order[@]}"; do echo "counters: $c" >&2; fragments "$c"; done
load_after=$(load_average)

pick() { # case jq-path
    local rep
    for ((rep = 1; rep <= repeats; rep++)); do
        [ -s "$work/$1.$rep/report.json" ] && jq -r "$2 // empty" "$work/$1.$rep/report.json"
    done | median
}

table() {
    echo "Frame table: $(date -u '+%Y-%m-%d %H:%M') UTC, $([ -n "$given_bin" ] && echo "$given_bin" || git rev-parse --short HEAD 2>/dev/null || echo unversioned), 1280x720 under Xvfb (llvmpipe), $(nproc) cores,"
    echo "medians of $repeats interleaved runs of $frames frames (levels and races $level_frames)${quality:+, menu quality $quality}; load average before $load_before, after $load_after."
    echo "p50 and p95 are over each run's second half (a build whose report lacks them: over the whole run)."
    echo
    echo "| case | level | p50 ms | p95 ms | CPU ms | draws | triangles | fragments | per pixel | startup ms | peak RSS MB | headless × |"
    echo "|---|---|---|---|---|---|---|---|---|---|---|---|"
    local c rss level passed perpx speed
    for c in "${order[@]}"; do
        rss=$(for ((rep = 1; rep <= repeats; rep++)); do
            peak_mb "$work/$c.$rep/time.txt"
        done | median)
        level=$(pick "$c" '.level.number')
        passed=$(round "$(hud_median "$work/$c.hud/hud/samples_passed")")
        perpx=$([ "$passed" = "-" ] && echo "-" || awk -v p="$passed" 'BEGIN {printf "%.2f", p / (1280 * 720)}')
        speed=$(for ((rep = 1; rep <= repeats; rep++)); do
            [ -s "$work/$c.h$rep/report.json" ] && jq -r 'if .frameMs.mean > 0 then (1000 / 60 / .frameMs.mean) else empty end' "$work/$c.h$rep/report.json"
        done | median)
        printf '| %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s |\n' "$c" "${level:--}" \
            "$(pick "$c" '(.steadyFrameMs.p50 // .frameMs.p50)')" "$(pick "$c" '(.steadyFrameMs.p95 // .frameMs.p95)')" "$(pick "$c" .cpuMsPerFrame)" "$(pick "$c" .drawCallsPerFrame)" \
            "$(pick "$c" .trianglesPerFrame)" "$passed" "$perpx" "$(pick "$c" .startupMs)" "$(round "$rss")" "$(round "$speed")"
    done
}

if [ -n "$out" ]; then table | tee "$out"; else table; fi
