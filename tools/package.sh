#!/usr/bin/env bash
# Makes the players' archives of Tubeworks into DIR (default dist/ of this checkout):
#
#   tools/package.sh [DIR]        (./run.sh --package [DIR] sets up what it needs, then runs this)
#
#   tubeworks-linux-x64.tar.gz    the game and its own .NET runtime, a launcher, a desktop entry
#                                 and its installer, the icon, a README for players
#   tubeworks-win-x64.zip         the same for Windows (tubeworks.exe), cross-built here
#   *.sha256                      each archive's checksum, as sha256sum -c reads it
#   packages.txt                  each archive's size and checksum
#
# The game is built from copies of this checkout without their build output (bin/, obj/), as from
# a fresh clone, one for each runtime, side by side: the package never mixes with the working
# tree's builds, which are left as they are. The files in the archives carry the last commit's
# time and no owner.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
say() { echo "package: $*" >&2; }

out="${1:-$root/dist}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

work="$(mktemp -d "${TMPDIR:-/tmp}/tubeworks-package.XXXXXX")"
trap 'rm -rf "$work"' EXIT

# The time every file in the archives carries: the last commit's, else a fixed one.
epoch="$(git -C "$root" log -1 --format=%ct 2>/dev/null || echo 1767225600)"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# publish RID DIR: the self-contained, framework-trimmed game for runtime RID into DIR, built in a
# clean copy of the source of its own (so the two runtimes can be built at once).
publish() {
  local src="$work/src-$1"
  mkdir -p "$src"
  tar -C "$root" -cf - \
    --exclude=./.git --exclude=bin --exclude=obj --exclude=TestResults --exclude=BenchmarkDotNet.Artifacts \
    --exclude=./dist --exclude=./out --exclude=./level-report --exclude="./${out#"$root"/}" . \
    | tar -C "$src" -xf -
  dotnet publish "$src/src/Tubeworks.Desktop" -c Release -r "$1" -p:TubeworksPackage=true \
    -o "$2" -v quiet -nologo >"$work/publish-$1.log" 2>&1
}

# ---------------------------------------------------------------- the builds, side by side
say "building for linux-x64 and win-x64"
linux="$work/linux/tubeworks"
windows="$work/windows/tubeworks"
mkdir -p "$linux" "$windows"
publish linux-x64 "$linux/game" & linux_build=$!
publish win-x64 "$windows" & windows_build=$!
failed=no
wait "$linux_build" || { cat "$work/publish-linux-x64.log" >&2; say "the build for linux-x64 failed"; failed=yes; }
wait "$windows_build" || { cat "$work/publish-win-x64.log" >&2; say "the build for win-x64 failed"; failed=yes; }
[ "$failed" = no ] || exit 1

# leave_out DIR FILE...: removes runtime files a player's game never loads: the helpers of a
# debugger and of crash dumps, the tracing provider, the stand-alone garbage collectors (each
# loaded only when a debugger attaches, a dump or a trace is asked for, or DOTNET_GCName names it).
leave_out() {
  local dir="$1"; shift
  local file
  for file in "$@"; do rm -f "$dir/$file"; done
}

# stamp DIR: every file and folder under DIR gets the archives' time.
stamp() { find "$1" -exec touch -h -d "@$epoch" {} +; }

# checksum ARCHIVE: writes ARCHIVE.sha256 beside it and a line of packages.txt.
checksum() {
  local name bytes sum
  name="$(basename "$1")"
  (cd "$out" && sha256sum "$name" >"$name.sha256")
  bytes="$(stat -c %s "$1")"
  sum="$(cut -d' ' -f1 "$1.sha256")"
  printf '%-28s %10s bytes  %6s MiB  sha256 %s\n' "$name" "$bytes" "$(awk -v b="$bytes" 'BEGIN { printf "%.1f", b / 1048576 }')" "$sum" >>"$out/packages.txt"
}

: >"$out/packages.txt"

# ---------------------------------------------------------------- Linux x64
leave_out "$linux/game" libmscordaccore.so libmscordbi.so createdump libcoreclrtraceptprovider.so libclrgc.so libclrgcexp.so
install -m 755 "$root/tools/package/tubeworks" "$root/tools/package/install-desktop-entry.sh" "$linux/"
install -m 644 "$root/tools/package/tubeworks.desktop" "$root/tools/package/README.txt" "$linux/"
install -m 644 "$root/src/Tubeworks.Desktop/assets/icon/tubeworks.png" "$linux/tubeworks.png"
chmod 755 "$linux/game/tubeworks"
stamp "$work/linux"
rm -f "$out/tubeworks-linux-x64.tar.gz"
tar -C "$work/linux" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -cf - tubeworks \
  | gzip -9n >"$out/tubeworks-linux-x64.tar.gz"
checksum "$out/tubeworks-linux-x64.tar.gz"

# ---------------------------------------------------------------- Windows x64 (cross-built, not run here)
leave_out "$windows" mscordaccore.dll mscordbi.dll createdump.exe clrgc.dll clrgcexp.dll Microsoft.DiaSymReader.Native.amd64.dll
rm -f "$windows"/mscordaccore_amd64_amd64_*.dll
install -m 644 "$root/tools/package/README.txt" "$windows/"
sed -i 's/$/\r/' "$windows/README.txt"
stamp "$work/windows"
rm -f "$out/tubeworks-win-x64.zip"
(cd "$work/windows" && find tubeworks -print | LC_ALL=C sort | zip -q -X -9 "$out/tubeworks-win-x64.zip" -@)
checksum "$out/tubeworks-win-x64.zip"

say "made in $out:"
cat "$out/packages.txt" >&2
