#!/bin/sh
# How long after its designed wait the start page opens: the desktop app is started as a customer starts it (the
# real clock, no script), and once its log says the start page opened it is asked to quit (SIGTERM). The designed
# wait is the intro clip (4 s) and the second after the connectivity probe; what the page takes beyond those 5 s is
# printed, in seconds, from the app's own log lines ("First frame shown N ms after the process started" dates the
# process's start for the build that logs it, else the "starting" line does). A second figure is the time beyond
# the designed wait counted from the probe's answer ("checkInternetConnection"), which is when the app starts its
# intro timer: what the first one holds beyond it is the probe's own time after the process started.
#   bench/startup/interactive.sh BIN DATA_DIR
# prints: SECONDS_BEYOND_5_S_FROM_THE_START SECONDS_BEYOND_5_S_FROM_THE_PROBE
# BIN: the folder holding the Orvane executable; DATA_DIR: its data folder (kept between runs: a later start).
bin=$1; data=$2
log="$data/logs/orvane.log"
mkdir -p "$data/logs"
: >>"$log"
before=$(wc -l <"$log")
started=$(date +%s.%N)
"$bin/Orvane" --data-dir "$data" >/dev/null 2>&1 &
pid=$!
i=0
until tail -n +"$((before + 1))" "$log" | grep -q "Page START"; do
    sleep 0.02
    i=$((i + 1))
    [ "$i" -gt 1500 ] && break
done
kill -TERM "$pid" 2>/dev/null
wait "$pid"
tail -n +"$((before + 1))" "$log" | awk -v started="$started" '
    function secs(t,  p) { split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
    /Orvane starting/ && !s { s = secs($1) }
    /First frame shown/ { for (i = 1; i <= NF; i++) if ($i == "shown") { s = secs($1) - $(i + 1) / 1000 } }
    /checkInternetConnection/ && !q { q = secs($1) }
    /Page START/ && !p { p = secs($1) }
    END { if (p && q) printf "%.3f %.3f\n", p - s - 5.0, p - q - 5.0; else print "nan nan" }'
