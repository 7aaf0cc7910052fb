#!/usr/bin/env bash
# Drives every level in every world with the autopilot, headless, and prints a table of results:
# level, world, result, finishing time against the time allowance, "Levels Unlocked" afterwards, errors.
#   bench/level-matrix.sh [levels] [worlds] [seed]      e.g. bench/level-matrix.sh "4 5" "0 1 2" 1
# Runs a few at a time (JOBS, default 6); reports and logs stay in OUT (default /tmp/level-matrix).
set -u
cd "$(dirname "$0")/.."
LEVELS=${1:-"1 2 3 4 5 6 7 8 9 10 11 12"}
WORLDS=${2:-"0 1 2"}
SEED=${3:-1}
JOBS=${JOBS:-6}
OUT=${OUT:-/tmp/level-matrix}
mkdir -p "$OUT"
dotnet build src/Skidline -c Release -v q -nologo > "$OUT/build.log" 2>&1 || { echo "build failed: $OUT/build.log"; exit 1; }
BIN=src/Skidline/bin/Release/net10.0/Skidline

drive() {
  local dir=$1; shift
  rm -rf "$dir"; mkdir -p "$dir"
  # Long enough for the fly-over, countdown and the whole time allowance, and the result dialog after it.
  "$BIN" --headless --scene Level1 --autopilot --seed "$SEED" --frames "${FRAMES:-12000}" \
    --data-dir "$dir" --report "$dir/report.json" "$@" > "$dir/log.txt" 2>&1
  echo $? > "$dir/rc"
}

run() {
  local l=$1 w=$2
  local game=(--set "Selected Level=int:$l" --set "Levels Unlocked=int:$l" --set "Season_Level=int:$w")
  drive "$OUT/L$l-W$w" "${game[@]}"
  # Every third level asks to be rated before its result freezes the level, so its timer runs on;
  # a second run with the rating given reads the finishing time off the frozen timer.
  if (( l % 3 == 0 )); then drive "$OUT/L$l-W$w-time" "${game[@]}" --set "RatedByUser=int:1"; fi
}
export -f drive run; export OUT SEED BIN
for l in $LEVELS; do for w in $WORLDS; do echo "$l $w"; done; done | xargs -P "$JOBS" -n 2 bash -c 'run "$0" "$1"'

python3 - "$OUT" $LEVELS -- $WORLDS <<'PY'
import json, sys, re, pathlib
out = pathlib.Path(sys.argv[1]); args = sys.argv[2:]; cut = args.index('--')
levels, worlds = args[:cut], args[cut + 1:]
src = pathlib.Path('src/Skidline.Game/Content/Levels')
allow = {}
for f in src.glob('Level[0-9][0-9].cs'):
    m = re.search(r'new\(\s*"[^"]*",\s*"(?:[^"\\]|\\.)*",\s*(\d+),', f.read_text(), re.S)
    if m: allow[int(f.stem[5:])] = int(m.group(1))
names = ['forest', 'desert', 'snow']
ok = True
print(f"{'level':>5} {'world':>7} {'result':>9} {'time':>7} {'allow':>6} {'left%':>6} {'unlocked':>8} {'errors':>6}")
for l in levels:
    for w in worlds:
        d = out / f"L{l}-W{w}"
        try: r = json.loads((d / 'report.json').read_text())
        except Exception: print(f"{l:>5} {names[int(w)]:>7}  no report ({d}/log.txt)"); ok = False; continue
        lv = r.get('level') or {}
        a = allow.get(int(l), 0)
        timed = d.with_name(d.name + '-time') / 'report.json'
        left = (json.loads(timed.read_text()).get('level') or {}).get('timerVal', 0) if timed.exists() else lv.get('timerVal', 0)
        used = a - left
        unlocked = (r.get('store') or {}).get('Levels Unlocked')
        res = lv.get('result')
        good = res == 'complete' and unlocked == int(l) + 1 and r.get('errors') == 0
        ok &= good
        print(f"{l:>5} {names[int(w)]:>7} {res:>9} {used:>7.1f} {a:>6} {100 * left / max(a, 1):>5.0f}% {unlocked!s:>8} {r.get('errors')!s:>6}{'' if good else '  <-'}")
sys.exit(0 if ok else 1)
PY
