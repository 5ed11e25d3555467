#!/bin/sh
# The workshop's frame rate against bench/BareWindow shading a mesh of as many triangles with the app's own lit
# shader, under Xvfb, alternating the two in pairs so that both see the same machine load.
#   bench/render/bare-fps.sh APP_BIN BARE_BIN [RUNS] [SIZES] [QUALITY] [TRIANGLES]
# APP_BIN, BARE_BIN: folders holding the Orvane and BareWindow executables; RUNS (default 3) pairs per size;
# SIZES (default "1280x720 1920x1080"); QUALITY (default low) is given to both (--quality for the app, --lit for
# the bare window); TRIANGLES (default 20964, what the workshop draws in its blade close-up). The app's fps is
# the frames between the workshop script's "log measure" lines over their time in the log, the bare window's the
# frames after its first over their time. Prints each pair and its ratio app / bare, then the median and worst
# ratio per size.
app=$1; bare=$2; runs=${3:-3}; sizes=${4:-"1280x720 1920x1080"}; quality=${5:-low}; triangles=${6:-20964}
here=$(cd "$(dirname "$0")" && pwd)
script=$here/workshop.txt
tmp=$(mktemp -d)
frames=$(awk '/^log measure from/ {on=1; next} /^log measure to/ {on=0} on && /^wait/ {n+=$2} END {print n}' "$script")
for size in $sizes; do
    for i in $(seq "$runs"); do
        d="$tmp/app-$size-$i"
        xvfb-run -a -s "-screen 0 ${size}x24" "$app/Orvane" --size "$size" --data-dir "$d" --script "$script" --quality "$quality" >/dev/null 2>&1
        a=$(awk -v frames="$frames" '
            function secs(t,  p) { split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
            /Script: measure from/ { start = secs($1) }
            /Script: measure to/ { stop = secs($1) }
            END { if (start && stop > start) printf "%.1f", frames / (stop - start); else print "nan" }' "$d/logs/orvane.log")
        b=$(xvfb-run -a -s "-screen 0 ${size}x24" "$bare/BareWindow" --size "$size" --frames $((frames + 1)) --triangles "$triangles" --lit "$quality" 2>/dev/null \
            | awk '/^Drew/ {gsub(":", "", $0); for (k = 1; k <= NF; k++) if ($k == "fps.") print $(k - 1)}')
        echo "$size $a $b $(awk -v a="$a" -v b="$b" 'BEGIN {printf "%.2f", a / b}')" | tee -a "$tmp/all"
    done
done
echo "--"
for size in $sizes; do
    awk -v s="$size" '$1 == s {print $4}' "$tmp/all" | sort -n | awk -v s="$size" '{r[NR] = $1} END {printf "%s pairs %d, median app / bare %.2f, worst %.2f\n", s, NR, r[int((NR + 1) / 2)], r[1]}'
done
rm -rf "$tmp"
