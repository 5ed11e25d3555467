#!/bin/sh
# Frame rate of the news and media page with the shop's blog shown in the embedded web view, against the
# workshop's, in the same run of the desktop app under Xvfb (so both see the same machine load).
#   bench/media/fps.sh [BIN] [RUNS] [SIZE]
# BIN: the folder holding the Orvane executable (default src/Orvane.Desktop/bin/Release/net10.0); RUNS (default
# 3); SIZE (default 1280x720). Prints each run's two rates, then the medians and the ratio media / workshop.
here=$(cd "$(dirname "$0")" && pwd)
bin=${1:-"$here/../../src/Orvane.Desktop/bin/Release/net10.0"}; runs=${2:-3}; size=${3:-1280x720}
tmp=$(mktemp -d)
fps() {
    # $1 log, $2 name: the frames the script waits between "begin NAME" and "end NAME", over the time between.
    awk -v name="$2" '
        function secs(t,  p) { split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
        $0 ~ ("begin " name "$") { start = secs($1) }
        $0 ~ ("end " name "$") { stop = secs($1) }
        END { if (start && stop > start) printf "%.1f", 600 / (stop - start); else print "nan" }' "$1"
}
for i in $(seq "$runs"); do
    d="$tmp/run-$i"
    xvfb-run -a -s "-screen 0 ${size}x24" "$bin/Orvane" --size "$size" --data-dir "$d" --script "$here/media.txt" >/dev/null 2>&1
    echo "$(fps "$d/logs/orvane.log" media) $(fps "$d/logs/orvane.log" workshop)" | tee -a "$tmp/all"
done
echo "--"
median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
m=$(awk '{print $1}' "$tmp/all" | median); w=$(awk '{print $2}' "$tmp/all" | median)
echo "$size media page with the blog $m fps, workshop $w fps, ratio $(awk -v m="$m" -v w="$w" 'BEGIN {printf "%.2f", m / w}')"
rm -rf "$tmp"
