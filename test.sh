#!/usr/bin/env bash
# Runs every test. Installs the packages the window tests need when they are missing
# (Debian/Ubuntu, as root or with sudo), then builds and tests in Release.
set -euo pipefail
cd "$(dirname "$0")"

pkgs="xvfb xauth libgl1-mesa-dri fonts-dejavu-core pulseaudio"
missing=""
for p in $pkgs; do dpkg -s "$p" >/dev/null 2>&1 || missing="$missing $p"; done
if [ -n "$missing" ] && command -v apt-get >/dev/null 2>&1; then
  SUDO=""; [ "$(id -u)" -eq 0 ] || SUDO="sudo"
  export DEBIAN_FRONTEND=noninteractive
  $SUDO apt-get update -qq
  $SUDO apt-get install -y -qq $missing >/dev/null
fi

# A null sound sink, so the window tests also open a sound device.
if command -v pulseaudio >/dev/null 2>&1 && ! pulseaudio --check 2>/dev/null; then
  pulseaudio -D --exit-idle-time=-1 >/dev/null 2>&1 || true
  pactl load-module module-null-sink sink_name=kestrel_null >/dev/null 2>&1 || true
fi

dotnet build Kestrel.sln -c Release
dotnet test Kestrel.sln -c Release --no-build "$@"
