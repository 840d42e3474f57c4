#!/usr/bin/env bash
# Sets up what Tubeworks needs on Debian/Ubuntu and runs the game.
#
#   ./run.sh [--headless] [GAME OPTIONS...]   install what is missing, then play
#   ./run.sh --setup [--headless]             install what is missing and stop (before the tests, CI)
#   ./run.sh --package [DIR]                  make the players' archives into DIR (default dist/)
#
# The packages come from tools/debian-packages.txt: only missing ones are installed, after
# an apt-get update, with sudo unless run as root. The .NET 10 SDK must be there already
# (the script says where to get it). Without a display the game runs only headless, under a
# virtual X server (xvfb-run -a): --headless installs Xvfb and does that; --setup installs it
# whenever there is no display. Nobody can see or play a game on a virtual display, so
# --headless runs only what ends by itself: --screenshot FILE, --bench SECONDS, --help, or a
# tool (generate-levels, analyze-levels). Every other argument goes to the game (see
# docs/options.md). --package needs no display: it builds the self-contained Linux and Windows
# archives with tools/package.sh (see docs/package.md).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
packages_file="$root/tools/debian-packages.txt"

say() { echo "run.sh: $*" >&2; }

usage() {
  awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "${BASH_SOURCE[0]}"
}

setup_only=no
headless=no
package=no
package_dir=""
while [ $# -gt 0 ]; do
  case "$1" in
    --setup) setup_only=yes; shift ;;
    --package)
      package=yes; shift
      if [ $# -gt 0 ] && [ "${1#-}" = "$1" ]; then package_dir="$1"; shift; fi
      if [ $# -gt 0 ]; then say "--package takes one folder, and nothing after it (got: $*)"; exit 1; fi
      ;;
    --headless) headless=yes; shift ;;
    -h|--help) usage; exit 0 ;;
    --) shift; break ;;
    *) break ;;
  esac
done

has_display=no
[ -n "${DISPLAY:-}" ] && has_display=yes

# The packages of the uses asked for, in the order of the list.
packages_for() {
  local use
  for use in "$@"; do
    awk -v use="$use" '$1 == use { print $2 }' "$packages_file"
  done
}

# True when the game's arguments ask for a run that ends by itself: a picture, a timed run,
# the help, or one of the executable's tools. Anything else plays until the window is closed.
ends_by_itself() {
  case "${1:-}" in generate-levels|analyze-levels) return 0 ;; esac
  local arg
  for arg in "$@"; do
    case "$arg" in
      --) return 1 ;;
      --screenshot|--screenshot[=:]*|--bench|--bench[=:]*|-h|--help|-\?|/h|/\?|--version) return 0 ;;
    esac
  done
  return 1
}

# Packaging starts no game: it needs neither a display nor the window's libraries.
if [ "$package" = yes ]; then setup_only=no; headless=no; fi

# Playing needs a display or a virtual one; say so before anything is installed.
if [ "$package" = no ] && [ "$setup_only" = no ] && [ "$headless" = no ] && [ "$has_display" = no ]; then
  suggested=("$@")
  ends_by_itself "$@" || suggested+=(--screenshot shot.png)
  say "there is no display (DISPLAY is not set). Headless use needs a virtual one, Xvfb, under xvfb-run -a:"
  say "  ./run.sh --headless ${suggested[*]}   (installs xvfb and xauth, runs the game on a virtual display)"
  exit 1
fi

# A game on a virtual display can be neither seen nor played nor closed but by Ctrl+C: refuse it.
if [ "$setup_only" = no ] && [ "$headless" = yes ] && ! ends_by_itself "$@"; then
  say "--headless runs the game on a virtual display, where nobody can see or play it, so it needs a run that ends by itself:"
  say "  --screenshot FILE (a picture, then exit; with --autoplay-until STOP for another state) or --bench SECONDS (timed autoplay)"
  say "  e.g. ./run.sh --headless $* --screenshot shot.png"
  exit 1
fi

uses=(window)
[ "$package" = yes ] && uses=(package)
if [ "$headless" = yes ] || { [ "$setup_only" = yes ] && [ "$has_display" = no ]; }; then
  uses+=(headless)
fi
if [ "$setup_only" = yes ]; then uses+=(tests); fi
mapfile -t wanted < <(packages_for "${uses[@]}")

# ---------------------------------------------------------------- packages
if command -v dpkg-query >/dev/null 2>&1 && command -v apt-get >/dev/null 2>&1; then
  missing=()
  for pkg in "${wanted[@]}"; do
    status="$(dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null || true)"
    [ "$status" = "install ok installed" ] || missing+=("$pkg")
  done
  if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ]; then
      as_root=()
    elif command -v sudo >/dev/null 2>&1; then
      as_root=(sudo)
    else
      say "these packages are missing: ${missing[*]}"
      say "installing them needs root, and sudo is not installed: run ./run.sh as root, or install them yourself"
      exit 1
    fi
    say "installing ${missing[*]}"
    ${as_root[@]+"${as_root[@]}"} env DEBIAN_FRONTEND=noninteractive apt-get update -q
    ${as_root[@]+"${as_root[@]}"} env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}"
  fi
else
  say "not a Debian/Ubuntu system (no apt-get): make sure these are installed: ${wanted[*]}"
fi

# ---------------------------------------------------------------- the .NET 10 SDK
sdk_help="get it from https://dotnet.microsoft.com/download/dotnet/10.0 (Debian/Ubuntu packages: https://learn.microsoft.com/dotnet/core/install/linux), or for this user only: curl -sSL https://dot.net/v1/dotnet-install.sh | bash -s -- --channel 10.0, then put ~/.dotnet on PATH"
if ! command -v dotnet >/dev/null 2>&1; then
  say "the .NET 10 SDK is missing (no dotnet command): $sdk_help"
  exit 1
fi
sdks="$(dotnet --list-sdks 2>/dev/null || true)"
if ! grep -q '^10\.' <<<"$sdks"; then
  say "the .NET 10 SDK is missing (installed: ${sdks:-none}): $sdk_help"
  exit 1
fi

[ "$setup_only" = yes ] && { say "set up"; exit 0; }
if [ "$package" = yes ]; then exec "$root/tools/package.sh" ${package_dir:+"$package_dir"}; fi

# ---------------------------------------------------------------- the game
game=(dotnet run --project "$root/src/Tubeworks.Desktop" -c Release --)
if [ "$headless" = yes ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "${game[@]}" "$@"
fi
exec "${game[@]}" "$@"
