#!/bin/sh
# Frame rate of a scripted view under Xvfb, for two builds of the desktop app in one run, so that both see the same
# machine load. Runs alternate between the builds.
#   bench/render/fps.sh BASE_BIN NEW_BIN [RUNS] [SIZES] [NEW_ARGS]
# BASE_BIN, NEW_BIN: folders holding the Orvane executable (such as src/Orvane.Desktop/bin/Release/net10.0 of a
# worktree at the commit to compare against); RUNS (default 3) per build and size; SIZES (default
# "1280x720 1920x1080"); NEW_ARGS extra options for the new build (such as "--quality high"). SCRIPT (an
# environment variable) is the view: bench/render/workshop.txt (the default: the katana on its stand, then the blade
# close-up) or bench/render/start.txt (the start page). The fps is the frames the script waits between its
# "log measure from" and "log measure to" lines over the time between them in the log.
# Prints each run's fps, then the median per build and size and the ratio new / base.
base=$1; new=$2; runs=${3:-3}; sizes=${4:-"1280x720 1920x1080"}; newargs=$5
here=$(cd "$(dirname "$0")" && pwd)
script=${SCRIPT:-$here/workshop.txt}
tmp=$(mktemp -d)
frames=$(awk '/^log measure from/ {on=1; next} /^log measure to/ {on=0} on && /^wait/ {n+=$2} END {print n}' "$script")
measured_fps() {
    awk -v frames="$frames" '
        function secs(t,  p) { split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
        /Script: measure from/ { start = secs($1) }
        /Script: measure to/ { stop = secs($1) }
        END { if (start && stop > start) printf "%.1f", frames / (stop - start); else print "nan" }' "$1"
}
for size in $sizes; do
    for i in $(seq "$runs"); do
        for which in base new; do
            bin=$base; args=""
            [ "$which" = new ] && bin=$new && args=$newargs
            d="$tmp/$which-$size-$i"
            xvfb-run -a -s "-screen 0 ${size}x24" "$bin/Orvane" --size "$size" --data-dir "$d" --script "$script" $args >/dev/null 2>&1
            echo "$size $which $(measured_fps "$d/logs/orvane.log")" | tee -a "$tmp/all"
        done
    done
done
echo "--"
for size in $sizes; do
    b=$(awk -v s="$size" '$1 == s && $2 == "base" {print $3}' "$tmp/all" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}')
    n=$(awk -v s="$size" '$1 == s && $2 == "new" {print $3}' "$tmp/all" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}')
    echo "$size base $b fps, new $n fps, ratio $(awk -v b="$b" -v n="$n" 'BEGIN {printf "%.2f", n / b}')"
done
rm -rf "$tmp"
