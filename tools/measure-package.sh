#!/usr/bin/env bash
# Compares the players' Linux archive with the framework-dependent build of this checkout, in
# one run, on a virtual display: size, the time to the first frame shown, and the peak memory of
# a timed autoplay on the first 15-tube board (--bench).
#
#   tools/measure-package.sh [DIST] [ROUNDS]    DIST: where ./run.sh --package put the archives
#                                              (default dist/); ROUNDS: runs of each (default 3)
#
# The two are run in turn, round after round, so that the load of a shared machine falls on both.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dist="${1:-$root/dist}"
rounds="${2:-3}"
archive="$dist/tubeworks-linux-x64.tar.gz"
[ -f "$archive" ] || { echo "measure: no $archive (make it with ./run.sh --package)" >&2; exit 1; }

work="$(mktemp -d "${TMPDIR:-/tmp}/tubeworks-measure.XXXXXX")"
trap 'rm -rf "$work"' EXIT
tar -xzf "$archive" -C "$work"
dotnet build "$root/src/Tubeworks.Desktop" -c Release -v quiet -nologo >/dev/null
framework="$root/src/Tubeworks.Desktop/bin/Release/net10.0/tubeworks"
package="$work/tubeworks/tubeworks"

# run NAME PROGRAM: one timed autoplay; prints NAME, first frame (ms), peak working set (MiB).
run() {
  local data="$work/data-$RANDOM" out
  mkdir -p "$data"
  echo '{"level": 94, "up": 1, "tutorial": 1, "privacy": 1}' >"$data/prefs.json"
  out="$(env -u DOTNET_ROOT xvfb-run -a -s "-screen 0 1280x1024x24" \
    sh -c 'export PERF_T0_NS=$(date +%s%N); exec "$0" --bench 4 --level 94 --data-dir "$1"' "$2" "$data" 2>&1)"
  printf '%-22s %8s ms %10s MiB\n' "$1" \
    "$(grep -o 'first frame presented: [0-9]*' <<<"$out" | grep -o '[0-9]*$')" \
    "$(grep -o 'peak working set: [0-9.]*' <<<"$out" | grep -o '[0-9.]*$')"
}

echo "size: archive $(stat -c %s "$archive") bytes, unpacked $(du -sb "$work/tubeworks" | cut -f1) bytes;" \
  "framework-dependent build $(du -sb "$(dirname "$framework")" | cut -f1) bytes (without the .NET it needs)"
echo "                        first frame   peak memory"
for _ in $(seq "$rounds"); do
  run framework-dependent "$framework"
  run package "$package"
done
