#!/usr/bin/env python3
"""A new player's first loop through the hub, played in the game's own window under xvfb with the
mouse, the keyboard alone or a gamepad alone: the start screen, level 1 and level 2 solved (coins
and stars), back to the hub, a spin of the bonus wheel, and chapter 2's lock pressed (it opens when
the spin paid enough, and rattles otherwise). A screenshot at each step goes to OUT.

    python3 docs/scripts/hub-new-player.py mouse|keys|pad OUT [SEED]

Each board's scramble is learned first from a headless run of the same steps with the same seed
(the scramble depends only on the seed and the steps before it), then the window run swaps the
tiles the way a tidy player does. Needs xvfb-run and the .NET SDK.
"""
import json, os, shutil, subprocess, sys

mode, out = sys.argv[1], os.path.abspath(sys.argv[2])
seed = sys.argv[3] if len(sys.argv) > 3 else "1"
repo = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
subprocess.run(["dotnet", "build", os.path.join(repo, "src/Hollowmere"), "-c", "Debug", "-nologo", "-v", "q"], check=True, stdout=subprocess.DEVNULL)
game = ["dotnet", os.path.join(repo, "src/Hollowmere/bin/Debug/net10.0/hollowmere.dll")]
os.makedirs(out, exist_ok=True)
data = os.path.join(out, "data")
shutil.rmtree(data, ignore_errors=True)

if mode == "mouse":
    steps = """wait 1.2
screenshot 01-start.png
click Canvas/StartScreen/Play
wait 0.8
screenshot 02-chapters.png
click Canvas/Chapters/Chapter1/Levels/Level1
wait 3.3
SOLVE
wait 3
screenshot 03-level1-solved.png
click VictoryCanvas/Panel/HubButton
wait 1.5
screenshot 04-back-with-coins-and-a-star.png
click Canvas/Chapters/Chapter1/Levels/Level2
wait 3.3
SOLVE
wait 3.5
SOLVE
wait 3
click VictoryCanvas/Panel/HubButton
wait 1.5
click Canvas/Chapters/TopBar/WheelButton
wait 0.6
click WheelScreen/Panel/Spin
wait 1
screenshot 05-wheel-turning.png
wait 11
screenshot 06-wheel-result.png
click WinScreen/Panel/Great
wait 0.5
click Canvas/Chapters/Chapter2/Lock
wait 0.6
screenshot 07-chapter-2-lock-pressed.png"""
else:
    # Keys and pads: the selection starts on Play, then on level 1; the victory's house button is
    # right of "Next level"; level 2 is right of level 1; the wheel is above level 1.
    steps = """wait 1.2
screenshot 01-start.png
key tap Enter
wait 0.8
screenshot 02-chapters.png
key tap Enter
wait 3.3
SOLVE
wait 3
screenshot 03-level1-solved.png
key tap Right
key tap Enter
wait 1.5
screenshot 04-back-with-coins-and-a-star.png
key tap Right
key tap Enter
wait 3.3
SOLVE
wait 3.5
SOLVE
wait 3
key tap Right
key tap Enter
wait 1.5
key tap Up
key tap Enter
wait 0.7
key tap Enter
wait 1
screenshot 05-wheel-turning.png
wait 11
screenshot 06-wheel-result.png
key tap Enter
wait 0.5
key tap Down
key tap Down
key tap Right
key tap Right
key tap Right
key tap Enter
wait 0.6
screenshot 07-chapter-2-lock-pressed.png"""

def run(lines, window, folder):
    path = os.path.join(out, "steps.txt")
    open(path, "w").write("\n".join(lines) + "\n")
    cmd = game + ["--frames", "1", "--seed", seed, "--data-dir", folder, "--script", path]
    cmd = (["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"] + cmd) if window else cmd + ["--headless"]
    r = subprocess.run(cmd, capture_output=True, text=True, cwd=out)
    if r.returncode != 0:
        sys.exit(f"the game failed ({r.returncode}):\n{r.stdout[-2000:]}{r.stderr[-2000:]}")

def board(dump):
    objects = json.load(open(dump))["objects"]
    tiles = sorted((o for o in objects if o["path"].count("/") == 2 and o["path"].startswith("GameController/GridObject/")),
                   key=lambda o: o["siblingIndex"])
    return [t["name"] for t in tiles]

def solve(order):
    """Swaps that put each tile in its place, as clicks or as arrow moves from the top-left corner."""
    cols = {6: 3, 12: 4, 24: 6}[len(order)]
    rows = len(order) // cols  # the board fills columns from the bottom: position rows-1 is the top-left cell
    def to(p):
        if mode == "mouse": return [f"click GameController/GridObject/{order_at[p]}"]
        return ["key tap Left"] * cols + ["key tap Up"] * rows + ["key tap Right"] * (p // rows) + ["key tap Down"] * (rows - 1 - p % rows) + ["key tap Enter"]
    order_at, lines = list(order), []
    for p in range(len(order_at)):
        if order_at[p] == str(p): continue
        j = order_at.index(str(p))
        lines += to(p) + to(j) + ["wait 0.8"]
        order_at[p], order_at[j] = order_at[j], order_at[p]
    return lines

played = []
for step in steps.splitlines():
    if step != "SOLVE":
        played.append(step)
        continue
    learn = os.path.join(out, "learn")
    shutil.rmtree(learn, ignore_errors=True)
    dump = os.path.join(out, "board.json")
    run([l for l in played if not l.startswith("screenshot")] + [f"dump {dump}"], False, learn)
    played += solve(board(dump))
if mode == "pad":
    pad = {"Enter": "A", "Left": "DPadLeft", "Right": "DPadRight", "Up": "DPadUp", "Down": "DPadDown"}
    played = [f"pad tap {pad[l[8:]]}" if l.startswith("key tap ") else l for l in played]
run(played, True, data)
print("screenshots in", out)
