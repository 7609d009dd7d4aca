#!/usr/bin/env python3
"""The party hall played by someone who knows the way, from its first frame to the menu: the
cloakroom's picture in the first party, through the kitchen's fire door in the first alarm, the
stock room in the party after it (the DJ booth's key, a picture), out in the next alarm into the
kitchen's wardrobe, the booth's fuse in the party, through the backstage's fire door in the alarm,
the fuse in its box, the office in the party (the cellar key, a picture), out at the end of the
next alarm behind the dancer who walks the backstage, across to the cloakroom's fire door in the
party, through it in the alarm after, the cellar in the party (the record, a picture), out in the
next alarm into the cloakroom's wardrobe, and in the last party the record on the booth's
turntable and a picture the curtain shows.

    python3 docs/scripts/party-hall-knowing.py SCRIPT [--plan] [--run] [--window OUT] [--checkpoints]

Writes the script for the game's script runner to SCRIPT; with --plan it plays the route headless
as it writes it and aims each look from where the player really stands (slow; the script in
docs/scripts was written so). With --run, plays it headless (fixed
frame time, deterministic) and prints where the player stands, the party and the pictures at
each checkpoint: the last two bracket the fifth picture, and the end shows the menu. With --window OUT, plays it in a 1280x720 window under xvfb and writes a
screenshot at each room and task to OUT (with --fixed-dt, so the window steps by the same frame
time as the headless run and the route plays alike). --checkpoints adds state dumps along the way (for mending the route).
Needs the .NET SDK (and xvfb-run for --window).
"""
import json, math, os, subprocess, sys, tempfile

args = sys.argv[1:]
if not args:
    sys.exit(__doc__)
script_path = os.path.abspath(args[0])
run = "--run" in args
window = args[args.index("--window") + 1] if "--window" in args else None
checkpoints = "--checkpoints" in args
plan = "--plan" in args
repo = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
work = tempfile.mkdtemp(prefix="party-route-")

# The level: when its party first starts (engine seconds, headless at 60 frames a second) and
# the party's own clock: 32 s of music, 20 s of alarm.
LEVEL_START = float(os.environ.get("PARTY_START", "0.183"))
PARTY, ALARM = 32.0, 20.0
SPEED = 3.2      # walking, units a second
TURN = 50.0      # degrees a second at a look axis of 0.5


def alarm(k):
    """When alarm k (1, 2 ...) starts."""
    return LEVEL_START + PARTY + (PARTY + ALARM) * (k - 1)


def party(k):
    """When party k (2, 3 ...) starts; the first starts with the level."""
    return LEVEL_START + (PARTY + ALARM) * (k - 1)


class Route:
    def __init__(self, at, heading):
        self.lines, self.t = [], 1.0 / 60.0
        self.at, self.h, self.tilt = at, heading, 0.0

    def emit(self, line, seconds=0.0):
        self.lines.append(line)
        self.t += seconds

    def wait(self, s):
        if s > 1e-3:
            self.emit(f"wait {s:.3f}", s)

    def until(self, t, why):
        self.emit(f"# {why}")
        if t < self.t:
            print(f"late for {why}: at {self.t:.1f} s, wanted {t:.1f} s", file=sys.stderr)
        self.wait(t - self.t)

    def turn(self, heading, tilt=None):
        d = (heading - self.h + 540) % 360 - 180
        if abs(d) > 0.2:
            t = abs(d) / TURN
            self.emit(f"axis Mouse X {0.5 if d > 0 else -0.5} for {t:.3f}")
            self.wait(t + 0.1)
        self.h = heading % 360
        if tilt is not None:
            d = tilt - self.tilt
            if abs(d) > 0.2:
                t = abs(d) / TURN
                self.emit(f"axis Mouse Y {0.5 if d > 0 else -0.5} for {t:.3f}")
                self.wait(t + 0.1)
            self.tilt = tilt

    def look(self, point, eye_height=1.56):
        self.sync()
        dx, dz = point[0] - self.at[0], point[2] - self.at[1]
        heading = math.degrees(math.atan2(dx, -dz)) % 360
        tilt = math.degrees(math.atan2(point[1] - eye_height, math.hypot(dx, dz)))
        self.turn(heading, tilt)

    def level(self):
        self.turn(self.h, 0.0)

    def go(self, *points):
        """Walks from point to point without turning: forward and sideways at the heading held."""
        self.sync()
        for q in points:
            # An axis held at a small share is lost in its dead zone: walk such a leg in two.
            dx, dz = q[0] - self.at[0], q[1] - self.at[1]
            h = math.radians(self.h)
            f, sd = dx * math.sin(h) - dz * math.cos(h), dx * math.cos(h) + dz * math.sin(h)
            if min(abs(f), abs(sd)) > 1e-3 and min(abs(f), abs(sd)) < 0.2 * max(abs(f), abs(sd)):
                mid = (self.at[0] + f * math.sin(h), self.at[1] - f * math.cos(h))
                self.leg(mid)
            self.leg(q)

    def leg(self, q):
        for q in [q]:
            dx, dz = q[0] - self.at[0], q[1] - self.at[1]
            d = math.hypot(dx, dz)
            if d < 1e-3:
                continue
            ux, uz = dx / d, dz / d
            h = math.radians(self.h)
            forward = ux * math.sin(h) - uz * math.cos(h)
            side = ux * math.cos(h) + uz * math.sin(h)
            t = d / SPEED
            self.emit(f"axis Vertical {forward:.4f} for {t:.3f}")
            self.emit(f"axis Horizontal {side:.4f} for {t:.3f}")
            self.wait(t + 0.15)
            self.at = q

    def push(self, into, stop):
        """Walks on into something solid, so that the player stands flush against it."""
        self.go(into)

    def use(self, button="Interact"):
        self.uses = getattr(self, "uses", 0) + 1
        self.check(f"u{self.uses:02d}")
        self.emit(f"button tap {button}", 2.0 / 60.0)
        self.wait(0.3)

    def shot(self, name):
        if window:
            self.emit(f"screenshot {os.path.join(os.path.abspath(window), name)}.png")

    def check(self, name):
        if checkpoints:
            self.emit(f"dump {os.path.join(work, name)}.json")

    def text(self):
        return "\n".join(self.lines) + "\n"

    def sync(self, facing=False):
        """Plays the route so far headless and takes up where the player really stands (walls and
        door leaves nudge a walk off its line); the game is deterministic, so the script written
        from what was seen plays the same again. With facing, the heading is read back too."""
        if not plan:
            return
        dump = os.path.join(work, "sync.json")
        path = os.path.join(work, "sync.txt")
        open(path, "w").write(self.text() + f"dump {dump}\n")
        p = subprocess.run(game + ["--headless", "--scene", "PartyHall", "--seed", "1", "--frames", "1", "--data-dir", tempfile.mkdtemp(dir=work), "--script", path], capture_output=True, text=True)
        if p.returncode != 0:
            sys.exit(p.stdout[-3000:] + p.stderr[-3000:])
        j = json.load(open(dump))
        pos = {o["path"]: o["position"] for o in j["objects"]}
        body = pos["Player"]
        self.at = (body[0], body[2])
        if facing:
            eye, hand = pos["Player/CameraRoot/Eye"], pos["Player/CameraRoot/Eye/Hand"]
            dx, dz = hand[0] - eye[0], hand[2] - eye[2]
            # The hand sits 0.28 right of the eye and ahead of it: its bearing, less that offset, is the heading.
            best = min(range(3600), key=lambda t: (lambda h: (0.28 * math.cos(h) + 0.45 * math.sin(h) - dx) ** 2 + (0.28 * math.sin(h) - 0.45 * math.cos(h) - dz) ** 2)(math.radians(t / 10)))
            self.h, self.tilt = best / 10, 0.0


game = ["dotnet", os.path.join(repo, "src/Hollowmere/bin/Debug/net10.0/hollowmere.dll")]
r = Route((0.0, 12.5), 0.0)
# The level fades in with the player held for its first three seconds.
r.wait(3.4)
r.shot("01-corridor")
# The first party: the cloakroom's picture, then to the kitchen's fire door.
r.go((0, 6.0))
r.shot("02-ballroom-party")
r.go((-10.5, 2.0), (-11.3, 4.0), (-13.0, 4.0), (-15.0, 6.3))
r.check("c1-picture1")
r.go((-13.0, 4.0), (-11.3, 4.0), (-10.5, 1.4), (7.5, 1.4), (7.5, 5.3), (12.5, 5.3), (15.6, 5.0))
r.turn(90)
r.shot("03-fire-door-held")
r.check("c2-fire-door")
r.until(alarm(1) + 0.9, "the first alarm frees the kitchen's fire door")
r.shot("04-fire-door-free")
# Clear of the stock room door's swing: it opens towards the staff room.
r.go((18.5, 5.0), (19.0, 2.5), (21.2, 1.8))
r.look((21.0, 1.2, 0.0))
r.check("c3-staff-room")
r.shot("05-staff-room")
r.until(party(2) + 0.3, "the music again: the stock room's door has power")
r.use()
r.wait(0.8)
r.level()
r.go((21.0, 1.0), (21.0, -1.0), (20.6, -8.6))
r.push((20.0, -8.6), (20.25, -8.6))
r.look((19.5, 0.805, -8.6))
r.shot("06-stock-room-key")
r.use()
r.level()
r.go((22.0, -6.9))
r.check("c4-stock-room")
r.turn(0)
r.go((21.0, -1.0), (21.0, 1.0), (18.5, 1.5))
r.turn(270)
r.check("c5-back-at-fire-door")
# Out of sight of the door: the dancer who froze in the kitchen walks off first.
r.until(alarm(2) + 7.0, "the second alarm: back out into the kitchen's wardrobe")
r.go((18.0, 5.0), (16.0, 5.0), (15.3, 2.0))
r.turn(90)
r.use()
r.shot("07-hidden-alarm")
r.check("c6-hidden")
r.until(party(3) + 0.2, "the music: out, to the DJ booth")
r.use("Unhide")
r.wait(0.8)
r.check("c6b-out")
# Out of a wardrobe the player stands before it, looking as far round as it let them look.
r.sync(facing=True)
r.go((13.5, 5.0), (11.0, 5.3), (7.5, 5.3), (7.5, 1.4), (-10.5, 1.4), (-10.5, 2.0), (-9.4, 4.1))
r.look((-10.2, 1.4, 5.4))
r.shot("08-booth-door")
r.use()
r.wait(0.8)
r.level()
r.go((-10.0, 6.3), (-11.3, 6.4))
r.push((-11.3, 7.2), (-11.3, 6.7))
r.look((-11.3, 0.926, 7.45))
r.shot("09-booth-fuse")
r.use()
r.level()
r.check("c7-fuse")
r.go((-11.3, 6.3), (-10.0, 5.9), (-10.0, 4.6), (-10.5, 2.0), (-10.5, -7.6), (-9.0, -9.2), (-8.6, -11.2), (0.0, -13.8))
r.turn(0)
r.shot("10-backstage-fire-door")
r.check("c8-north-door")
r.until(alarm(3) + 0.9, "the third alarm: into the office's hallway")
r.go((0.0, -16.2), (-3.0, -18.6))
r.look((-3.84, 1.3, -18.6))
r.use()
r.shot("11-fuse-box")
r.level()
r.go((2.6, -18.9))
r.look((4.0, 1.3, -18.0))
r.check("c9-office-door")
r.shot("12-office-door-no-power")
r.until(party(4) + 0.3, "the music: the office door has power")
r.use()
r.wait(0.8)
r.level()
r.go((2.6, -18.3), (5.0, -18.3), (7.5, -18.6))
r.push((7.5, -19.4), (7.5, -19.05))
r.look((7.5, 0.796, -19.9))
r.shot("13-office-key")
r.use()
r.level()
r.go((7.5, -18.8), (9.8, -18.8))
r.check("c10-office")
r.go((7.5, -18.6), (4.5, -18.6), (2.0, -18.6), (0.0, -16.4))
r.turn(180)
r.check("c10b-waiting")
# The fourth alarm: the dancer who walks the backstage comes past the door; out behind it as it
# goes east, a moment before the music stops it.
r.until(alarm(4) + 18.6, "the end of the fourth alarm, the backstage's dancer gone by")
r.go((0.0, -13.4))
r.check("c11-backstage")
r.until(party(5) + 0.2, "the music: to the cloakroom's fire door")
r.go((-8.6, -11.2), (-9.0, -9.0), (-10.5, -7.5), (-13.0, -6.0), (-13.2, -4.2), (-16.2, -3.5))
r.turn(270)
r.check("c12-at-west-door")
r.until(alarm(5) + 0.9, "the fifth alarm: into the laundry")
r.go((-18.4, -3.5), (-20.3, -1.2))
r.look((-21.0, 1.3, 0.0))
r.shot("14-laundry")
r.check("c13-laundry")
r.until(party(6) + 0.3, "the music: the cellar door has power")
r.use()
r.wait(0.8)
r.level()
r.go((-21.0, -0.8), (-21.0, 1.2), (-19.5, 5.4))
r.push((-19.5, 6.1), (-19.5, 5.85))
r.look((-19.5, 0.801, 6.6))
r.shot("15-cellar-record")
r.use()
r.level()
r.go((-19.5, 5.2), (-21.0, 4.6))
r.check("c14-cellar")
r.go((-21.0, 1.2), (-21.0, -1.0), (-18.4, -3.5))
r.until(alarm(6) + 0.9, "the sixth alarm: out into the cloakroom's wardrobe")
r.go((-16.0, -3.5), (-15.3, -2.0))
r.turn(270)
r.use()
r.check("c15-hidden")
r.until(party(7) + 0.2, "the last party: the record on, the curtain up")
r.use("Unhide")
r.wait(0.8)
r.check("c15b-out")
r.sync(facing=True)
r.go((-13.4, -1.2), (-13.2, 4.0), (-11.3, 4.0), (-9.9, 4.6), (-9.6, 6.3))
r.push((-9.6, 7.0), (-9.6, 6.7))
r.look((-9.6, 0.93, 7.45))
r.shot("16-deck")
r.use()
r.level()
r.check("c16-record-on")
r.go((-9.6, 6.3), (-9.9, 4.6), (-3.0, -5.8))
r.turn(0)
r.shot("17-curtain-up")
if run:
    r.emit(f"dump {os.path.join(work, 'c17-before-fifth.json')}")
r.go((-3.0, -6.6))
if run:
    r.emit(f"dump {os.path.join(work, 'c18-fifth.json')}")
r.wait(8.0)
text = r.text()
# The script kept has no dumps: they name this run's own folder.
open(script_path, "w").write("".join(line + "\n" for line in r.lines if not line.startswith("dump ")))
print(f"{len(r.lines)} steps, {r.t:.1f} s of script", file=sys.stderr)

game = ["dotnet", os.path.join(repo, "src/Hollowmere/bin/Debug/net10.0/hollowmere.dll")]
if run or window:
    subprocess.run(["dotnet", "build", os.path.join(repo, "src/Hollowmere"), "-c", "Debug", "-nologo", "-v", "q"], check=True, stdout=subprocess.DEVNULL)
if run:
    dump = os.path.join(work, "end.json")
    full = os.path.join(work, "run.txt")
    open(full, "w").write(text + f"dump {dump}\n")
    p = subprocess.run(game + ["--headless", "--scene", "PartyHall", "--seed", "1", "--frames", "1", "--data-dir", os.path.join(work, "data"), "--script", full], capture_output=True, text=True)
    if p.returncode != 0:
        sys.exit(p.stdout[-3000:] + p.stderr[-3000:])
    for name in sorted(os.listdir(work)):
        if not name.endswith(".json"):
            continue
        j = json.load(open(os.path.join(work, name)))
        pos = {o["path"]: o for o in j["objects"]}
        player = pos.get("Player")
        fun = next((c["fields"] for o in j["objects"] if o["path"] == "LevelFun" for c in o["components"] if c["type"] == "LevelFun"), {})
        gauge = next((c["fields"].get("Value") for o in j["objects"] if o["path"].endswith("PartySlider") for c in o["components"] if c["type"] == "Slider"), None)
        count = next((c["fields"].get("pictoreCount") for o in j["objects"] if o["path"] == "PictureManager" for c in o["components"] if c["type"] == "PictureManager"), None)
        print(f"{name}: scene {j['scene']} time {j['time']:.2f} player {[round(v, 2) for v in player['position']] if player else None} party {fun.get('party')} gauge {gauge} pictures {count}")
    print("log:", [l for l in json.load(open(dump))["log"] if "Party" in l or "warn" in l or "error" in l][-12:])
if window:
    os.makedirs(window, exist_ok=True)
    p = subprocess.run(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"] + game + ["--scene", "PartyHall", "--seed", "1", "--frames", "1", "--fixed-dt", "0.016666668", "--data-dir", os.path.join(work, "wdata"), "--script", script_path], capture_output=True, text=True)
    print(p.returncode, [l for l in (p.stdout + p.stderr).splitlines() if "rror" in l or "arn" in l][-10:])
