#!/bin/sh
# Frame rate of the news and media page with the shop's blog shown in the embedded web view, against the
# workshop's, under Xvfb: runs of the desktop app alternate, media then workshop, PAIRS times, so both see the
# same machine load; each pair gives a ratio media / workshop.
#   bench/media/fps.sh [BIN] [PAIRS] [SIZE]
# BIN: the folder holding the Orvane executable (default src/Orvane.Desktop/bin/Release/net10.0); PAIRS (default
# and at least 3); SIZE (default 1280x720). Prints each pair's two rates and ratio, then the median rates and the
# median and worst (lowest) ratio. A media run in which the blog did not show counts as "nan".
here=$(cd "$(dirname "$0")" && pwd)
bin=${1:-"$here/../../src/Orvane.Desktop/bin/Release/net10.0"}; pairs=${2:-3}; size=${3:-1280x720}
[ "$pairs" -ge 3 ] 2>/dev/null || pairs=3
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
fps() {
    # $1 log, $2 name: the frames the script waits between "begin NAME" and "end NAME", over the time between.
    awk -v name="$2" '
        function secs(t,  p) { split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
        $0 ~ ("begin " name "$") { start = secs($1) }
        $0 ~ ("end " name "$") { stop = secs($1) }
        END { if (start && stop > start) printf "%.1f", 600 / (stop - start); else print "nan" }' "$1"
}
run() {
    # $1 name (the script's and the timed stretch's), $2 pair: one run of the app, its rate printed.
    d="$tmp/$1-$2"
    xvfb-run -a -s "-screen 0 ${size}x24" "$bin/Orvane" --size "$size" --data-dir "$d" --script "$here/$1.txt" >/dev/null 2>&1
    # A media run whose blog never showed measured something else: it gives no rate.
    if [ "$1" = media ] && ! grep -q "Embedded web view: showing .*/blog/" "$d/logs/orvane.log"; then echo nan; else fps "$d/logs/orvane.log" "$1"; fi
    rm -rf "$d"
}
echo "pair media workshop ratio"
for i in $(seq "$pairs"); do
    m=$(run media "$i"); w=$(run workshop "$i")
    echo "$i $m $w $(awk -v m="$m" -v w="$w" 'BEGIN { if (w > 0 && m > 0) printf "%.2f", m / w; else print "nan" }')" | tee -a "$tmp/all"
done
echo "--"
median() { sort -n | awk '{ a[NR] = $1 } END { if (NR % 2) print a[(NR + 1) / 2]; else printf "%.2f\n", (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }
m=$(awk '{ print $2 }' "$tmp/all" | median); w=$(awk '{ print $3 }' "$tmp/all" | median)
r=$(awk '{ print $4 }' "$tmp/all" | median); worst=$(awk '{ print $4 }' "$tmp/all" | sort -n | head -1)
echo "$size, $pairs pairs: media page with the blog $m fps, workshop $w fps (medians); ratio media / workshop median $r, worst $worst"
