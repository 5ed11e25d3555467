#!/bin/sh
# Frame rate of the workshop (the katana on its stand, then the blade close-up) under Xvfb, for two builds of the
# desktop app in one run, so that both see the same machine load. Runs alternate between the builds.
#   bench/render/fps.sh BASE_BIN NEW_BIN [RUNS] [SIZES] [NEW_ARGS]
# BASE_BIN, NEW_BIN: folders holding the Orvane executable (such as src/Orvane.Desktop/bin/Release/net10.0 of a
# worktree at the commit to compare against); RUNS (default 3) per build and size; SIZES (default
# "1280x720 1920x1080"); NEW_ARGS extra options for the new build (such as "--quality high").
# Prints each run's workshop fps, then the median per build and size and the ratio new / base.
base=$1; new=$2; runs=${3:-3}; sizes=${4:-"1280x720 1920x1080"}; newargs=$5
here=$(cd "$(dirname "$0")" && pwd)
tmp=$(mktemp -d)
# The frames between the katana's tap and quit, as the script waits them.
frames=$(awk '/^tap .*Grid\/Katana/ {on=1; next} on && /^wait/ {last=$2; n+=$2} END {print n - last}' "$here/workshop.txt")
workshop_fps() {
    # $1 log: the time from the katana's tap to the last tap, over the frames the script waits between them.
    awk -v frames="$frames" '
        function secs(t,  p) { split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
        /Script: tap .*Grid\/Katana/ { start = secs($1) }
        /Script: tap / { stop = secs($1) }
        END { if (start && stop > start) printf "%.1f", frames / (stop - start); else print "nan" }' "$1"
}
for size in $sizes; do
    for i in $(seq "$runs"); do
        for which in base new; do
            bin=$base; args=""
            [ "$which" = new ] && bin=$new && args=$newargs
            d="$tmp/$which-$size-$i"
            xvfb-run -a -s "-screen 0 ${size}x24" "$bin/Orvane" --size "$size" --data-dir "$d" --script "$here/workshop.txt" $args >/dev/null 2>&1
            echo "$size $which $(workshop_fps "$d/logs/orvane.log")" | tee -a "$tmp/all"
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
