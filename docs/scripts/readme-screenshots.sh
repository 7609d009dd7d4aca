#!/usr/bin/env bash
# Renders the README's screenshots into docs/images/, each in the game's own window under xvfb:
# the hub, the puzzle menu, a level in play, its victory panel, the gallery and its picture
# viewer. Needs xvfb-run and python3. Run from anywhere:
#   bash docs/scripts/readme-screenshots.sh
# Look at every picture before committing it.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(pwd)/docs/images
mkdir -p "$out"
dotnet build src/Hollowmere -c Debug -nologo -v q >/dev/null
game=(dotnet "$(pwd)/src/Hollowmere/bin/Debug/net10.0/hollowmere.dll")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
scenes=$("${game[@]}" --list-scenes)

# Each run is a first-time player of its own: a fresh data folder, seed 1.
shoot() { # NAME SCENE SCRIPT-TEXT window|headless
  local name=$1 scene=$2 script="$work/$1.txt"
  printf '%s\n' "$3" >"$script"
  local run=("${game[@]}" --scene "$scene" --frames 1 --seed 1 --data-dir "$work/data-$name" --script "$script")
  if [ "$4" = window ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"); else run+=(--headless); fi
  "${run[@]}" >"$work/$name.log" 2>&1 || { echo "$name: the game failed"; tail -5 "$work/$name.log"; exit 1; }
}

shoot menu CS_StartMenu "wait 1.5
screenshot $out/menu.png" window

shoot level Puzzle1 "wait 2
click GameController/GridObject/2
wait 0.4
screenshot $out/level.png" window

# The victory: learn how this seed scrambles the first level (headless), then solve it in the
# window the way a tidy player does, one swap after another, and check that the panel is up.
shoot order Puzzle1 "wait 2
dump $work/order.json" headless
python3 - "$work/order.json" "$work/solve.txt" "$out/victory.png" "$work/victory.json" <<'PY'
import json, sys
dump, script, shot, final = sys.argv[1:]
objects = json.load(open(dump))["objects"]
tiles = sorted((o for o in objects if o["path"].count("/") == 2 and o["path"].startswith("GameController/GridObject/")),
               key=lambda o: o["siblingIndex"])
order = [t["name"] for t in tiles]
lines = ["wait 2"]
for p in range(len(order)):
    if order[p] == str(p):
        continue
    j = order.index(str(p))
    lines += [f"click GameController/GridObject/{order[p]}", f"click GameController/GridObject/{p}", "wait 0.8"]
    order[p], order[j] = order[j], order[p]
lines += ["wait 3", f"screenshot {shot}", f"dump {final}"]
open(script, "w").write("\n".join(lines) + "\n")
PY
shoot victory Puzzle1 "$(cat "$work/solve.txt")" window
python3 - "$work/victory.json" <<'PY'
import json, sys
dump = json.load(open(sys.argv[1]))
controller = next(c["fields"] for o in dump["objects"] for c in o["components"] if c["type"] == "SIGGameController")
panel = next(o for o in dump["objects"] if o["path"] == controller["victoryCanvas"])
if not panel["activeInHierarchy"]:
    sys.exit("victory: the solve did not reach the victory panel (did the scramble of seed 1 change between runs?)")
PY

# The hub as a new player meets it: the start screen, the chapters, the bonus wheel turning.
shoot hub Hub "wait 1.5
screenshot $out/hub-start.png
click Canvas/StartScreen/Play
wait 1
screenshot $out/hub-chapters.png
click Canvas/Chapters/TopBar/WheelButton
wait 0.6
click WheelScreen/Panel/Spin
wait 1
screenshot $out/hub-wheel.png" window

# Screens that come with later work, shot once the game has them.
for scene in Gallery PictureViewer; do
  if grep -qx "$scene" <<<"$scenes"; then
    name=$(tr '[:upper:]' '[:lower:]' <<<"$scene")
    shoot "$name" "$scene" "wait 2
screenshot $out/$name.png" window
  fi
done

# The first-person levels a few seconds in, from where the player starts.
for scene in Office Baths PartyHall; do
  if grep -qx "$scene" <<<"$scenes"; then
    name=$(tr '[:upper:]' '[:lower:]' <<<"$scene")
    shoot "$name" "$scene" "wait 4
screenshot $out/$name.png" window
  fi
done

ls -l "$out"
