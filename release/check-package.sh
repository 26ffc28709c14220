#!/usr/bin/env bash
# Plays a Linux release package as a player would get it: unpacked into a fresh folder that the
# game cannot write to, with a fresh home, run headless with the bot for 60 game seconds, twice
# (a new game, then the saved one), each report checked for exceptions. The save must land in
# the data folder, never beside the game.
#
#   release/check-package.sh dist/stackhouse-VERSION-linux-x64.tar.gz
set -euo pipefail
archive=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
work=$(mktemp -d "${TMPDIR:-/tmp}/stackhouse-check.XXXXXX")
trap 'chmod -R u+w "$work" 2>/dev/null; rm -rf "$work"' EXIT
mkdir -p "$work/unpacked" "$work/home"
tar -C "$work/unpacked" -xzf "$archive"
game=$(find "$work/unpacked" -mindepth 2 -maxdepth 2 -name stackhouse -type f)
folder=$(dirname "$game")
chmod -R a-w "$folder"

# Root writes through missing write bits, so as root the game runs as an unprivileged user.
run=()
if [ "$(id -u)" = 0 ] && command -v setpriv >/dev/null 2>&1; then
  chmod 755 "$work" && chmod 777 "$work/home"
  run=(setpriv --reuid=65534 --regid=65534 --clear-groups)
fi

fail() { echo "check-package: $*" >&2; exit 1; }
"$game" --version | grep -q '^stackhouse [0-9]' || fail "--version printed no version"
for pass in new saved; do
  report="$work/home/report-$pass.json"
  (cd / && env -i PATH=/usr/bin:/bin HOME="$work/home" "${run[@]}" "$game" --headless --autoplay --seconds 60 --report "$report") \
    || fail "the $pass game exited with $?"
  grep -q '"exceptionCount": 0,' "$report" || fail "the $pass game raised exceptions: $(grep -A3 '"exceptions"' "$report")"
  grep -q '"gameSeconds": 60' "$report" || fail "the $pass game did not play 60 game seconds"
done
[ -f "$work/home/.local/share/Stackhouse/save.db" ] || fail "no save in the data folder"
[ -z "$(find "$folder" -newer "$archive" -name 'save*')" ] || fail "a save was written beside the game"
echo "check-package: $(basename "$archive") plays from a read-only folder, saving to the data folder"
