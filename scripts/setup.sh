#!/usr/bin/env bash
# Installs what CrystalKeep needs on a Debian/Ubuntu machine that has the .NET SDK:
# the fonts (Chinese + Latin), a virtual display for the window test, and the OpenGL/X libraries.
# Safe to run again: it installs only what is missing and says nothing when all is there.
set -euo pipefail

PACKAGES=(
  fonts-noto-cjk        # Noto Sans CJK: Chinese text, with matching Latin letters and digits
  fonts-dejavu-core     # fallback for symbols the first font lacks
  xvfb xauth            # virtual display: tests and screenshots without a desktop
  libgl1 libglx-mesa0 libgl1-mesa-dri  # OpenGL (software rendering where there is no GPU)
  libx11-6 libxext6 libxcursor1 libxi6 libxrandr2  # what the window library loads at run time
  libfontconfig1 libfreetype6  # the picture painter's native library links these
)

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET SDK is missing (dotnet is not on PATH). Install .NET 10 first: https://learn.microsoft.com/dotnet/core/install/linux" >&2
  exit 1
fi

if ! command -v dpkg-query >/dev/null 2>&1; then
  echo "setup: not a Debian-based system; install by hand: ${PACKAGES[*]}" >&2
  exit 0
fi

missing=()
for p in "${PACKAGES[@]}"; do
  if [ "$(dpkg-query -W -f='${Status}' "$p" 2>/dev/null || true)" != "install ok installed" ]; then
    missing+=("$p")
  fi
done
[ ${#missing[@]} -eq 0 ] && exit 0

if [ "$(id -u)" -eq 0 ]; then
  SUDO=()
elif command -v sudo >/dev/null 2>&1; then
  SUDO=(sudo)
else
  echo "setup: these packages are missing and there is no sudo: ${missing[*]}" >&2
  echo "setup: as root run: apt-get update && apt-get install -y ${missing[*]}" >&2
  exit 1
fi

echo "setup: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
"${SUDO[@]}" apt-get update -qq
"${SUDO[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
echo "setup: done"
