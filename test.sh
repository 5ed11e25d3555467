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
dotnet test Orvane.sln -c Release --no-build -nologo "$@"
