#!/usr/bin/env bash
# Runs every test. The window tests start the app under a virtual screen (xvfb-run) when no display is set.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Orvane.sln -c Release -nologo -v q
# The house style: the build above enforces the analyzers; formatting must already be what dotnet format writes.
dotnet format Orvane.sln --verify-no-changes -v q
dotnet test Orvane.sln -c Release --no-build -nologo "$@"
