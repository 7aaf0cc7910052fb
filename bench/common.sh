# Shared by the bench scripts (sourced from the repository's root): the build, the X displays the runs
# take, the run's scratch folder and the figures read back from /proc and /usr/bin/time.

# Builds the game in Release and points bin at it; a given binary (another build, for A/B runs) is taken as it is.
build_game() { # [binary]
    if [ -n "${1:-}" ]; then
        bin=$1
    else
        dotnet build src/Skidline -c Release 2>&1 | grep -E "error|rror\(s\)" || true
        bin=src/Skidline/bin/Release/net10.0/Skidline
    fi
    [ -x "$bin" ] || { echo "no build at $bin" >&2; exit 1; }
}

# A scratch folder for the run's reports, logs and data directories in work; KEEP=1 leaves it behind.
make_work() { # name
    work=$(mktemp -d "/tmp/$1.XXXXXX")
    trap '[ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT
}

load_average() { cut -d' ' -f1-3 /proc/loadavg; }

# Peak resident memory in MB from /usr/bin/time -v's output; nothing when the run wrote none.
peak_mb() { awk -F': ' '/Maximum resident set size/ {print $2 / 1024}' "$1" 2>/dev/null || true; }

round() { [ "${1:--}" = "-" ] && echo "-" || awk -v v="$1" 'BEGIN {printf "%.0f", v}'; }

# A display is in use while its lock names a live process. A lock whose process is gone is stale (a
# server killed under load leaves one), and the X server replaces it when it starts. A lock still
# being written names nobody yet: in use.
display_free() { # number
    local lock=/tmp/.X$1-lock pid
    [ -e "$lock" ] || return 0
    pid=$(tr -dc '0-9' <"$lock" 2>/dev/null || true)
    [ -n "$pid" ] && [ ! -d "/proc/$pid" ]
}

# The runs take display numbers in turn from display_span numbers starting at display, skipping those in
# use: a server that is slow to go away under load must not make the next run fail.
display_span=40
display_slot=0
next_display() { # sets run_display
    local tries
    for ((tries = 0; tries < display_span; tries++)); do
        display_slot=$(((display_slot + 1) % display_span))
        run_display=$((display + display_slot))
        display_free "$run_display" && return
    done
}

under_xvfb() { # command...
    next_display
    xvfb-run -n "$run_display" -s "-screen 0 1280x720x24" "$@"
}
