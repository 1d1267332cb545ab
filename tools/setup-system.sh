#!/usr/bin/env bash
# Installs the system packages the game and its tests use: fonts for all 16 languages, the libraries the
# window (X11, OpenGL with Mesa's software renderer for machines without a GPU), sound and text need, Xvfb
# for the window smoke test and redis-server for the room service's scale-out tests. Only what is missing is
# installed; without root or apt-get it prints what to install and carries on.
set -u
packages=(fonts-noto-core fonts-noto-cjk fontconfig libfontconfig1 libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2 xvfb xauth redis-server)
[ "${ZANDREL_SKIP_SETUP:-}" = "1" ] && exit 0
missing=()
if command -v dpkg-query >/dev/null 2>&1; then
  for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
else
  echo "setup: not a Debian-like system; install Noto fonts (core and CJK), fontconfig, OpenGL/X11 libraries, Xvfb and redis-server yourself." >&2
  exit 0
fi
[ ${#missing[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null 2>&1; then
  echo "setup: missing system packages: ${missing[*]}" >&2
  echo "setup: install them with: sudo apt-get install ${missing[*]}" >&2
  exit 0
fi
echo "setup: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq >/dev/null 2>&1 || true
# libasound2 is named libasound2t64 on newer releases; try each package on its own so one miss does not stop the rest.
if ! apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null 2>&1; then
  for p in "${missing[@]}"; do
    apt-get install -y -qq --no-install-recommends "$p" >/dev/null 2>&1 || echo "setup: could not install $p" >&2
  done
fi
exit 0
