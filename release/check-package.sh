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
version=$("$game" --version) || fail "--version failed"
for pass in new saved; do
  (cd / && env -i PATH=/usr/bin:/bin HOME="$work/home" "${run[@]}" "$game" --headless --autoplay --seconds 60 --report "$work/home/report-$pass.json") \
    || fail "the $pass game exited with $?"
done
# Both games ran their minute without an exception and carry the version; the saved one went on
# from where the new one stopped.
python3 - "$work/home/report-new.json" "$work/home/report-saved.json" "${version#stackhouse }" <<'PY' || fail "the reports say otherwise"
import json, sys
new, saved = (json.load(open(f)) for f in sys.argv[1:3])
faults = []
for name, r in (("new", new), ("saved", saved)):
    if r["exceptionCount"] != 0: faults.append(f"the {name} game raised {r['exceptionCount']}: {r['exceptions'][:3]}")
    if abs(r["gameSeconds"] - 60) > 0.1: faults.append(f"the {name} game ran {r['gameSeconds']} game seconds")
    if r["version"] != sys.argv[3]: faults.append(f"the {name} report says version {r['version']}, --version {sys.argv[3]}")
if saved["timeline"][0]["coins"] != new["coins"]: faults.append("the saved game did not start from the new game's end")
for f in faults: print("check-package:", f, file=sys.stderr)
sys.exit(1 if faults else 0)
PY
[ -f "$work/home/.local/share/Stackhouse/save.db" ] || fail "no save in the data folder"
[ -z "$(find "$folder" -newer "$archive" -name 'save*')" ] || fail "a save was written beside the game"
echo "check-package: $(basename "$archive") plays from a read-only folder, saving to the data folder"
