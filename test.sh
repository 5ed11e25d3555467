#!/usr/bin/env bash
# Runs every test. Installs what the tests need when it is missing: Xvfb (the window tests start the app under
# a virtual screen when no display is set), xdotool (they click and type into the window as a user would) and
# Chromium (the in-app browser tests drive it) and ffmpeg (the video tests encode and decode with it), from
# Debian's packages.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v chromium >/dev/null 2>&1 || need+=(chromium)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v ffmpeg >/dev/null 2>&1 || need+=(ffmpeg)
if [ ${#need[@]} -gt 0 ]; then
  echo "Installing ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get install -y --no-install-recommends "${need[@]}" >/dev/null 2>&1 || {
    $SUDO apt-get update >/dev/null
    $SUDO apt-get install -y --no-install-recommends "${need[@]}" >/dev/null
  }
fi

dotnet build Orvane.sln -c Release -nologo -v q
# The house style: the build above enforces the analyzers; formatting must already be what dotnet format writes.
dotnet format Orvane.sln --verify-no-changes -v q
if [ $# -gt 0 ]; then
  # Arguments (a filter, a logger) go to one ordinary run.
  exec dotnet test Orvane.sln -c Release --no-build -nologo "$@"
fi
# The window tests (trait Category=Window) each drive the real app under Xvfb, one at a time; they take longer than
# everything else together, so they run in a test process of their own beside the rest, whose app-controller tests
# must run alone in theirs. The window run's lines are marked "window |".
(
  set +e
  dotnet test Orvane.sln -c Release --no-build -nologo --filter "Category=Window" 2>&1 | sed -u 's/^/window | /'
  exit "${PIPESTATUS[0]}"
) &
window=$!
rest_code=0
dotnet test Orvane.sln -c Release --no-build -nologo --filter "Category!=Window" || rest_code=$?
window_code=0
wait "$window" || window_code=$?
echo "Tests: the rest exited $rest_code, the window tests $window_code."
[ "$rest_code" -eq 0 ] && [ "$window_code" -eq 0 ]
