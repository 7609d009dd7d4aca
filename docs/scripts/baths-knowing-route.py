#!/usr/bin/env python3
"""Writes the script of a player who knows the baths: the shortest way through all of its tasks
to the way out, walked and aimed as a player would (mouse look, WASD, Interact).

    python3 docs/scripts/baths-knowing-route.py OUT.txt [--shots DIR] [--dumps DIR] [--from-hub]

Run it headless from the level's first frame (deterministic, the frame clock):

    hollowmere --headless --scene Baths --seed 1 --frames 1 --data-dir "$(mktemp -d)" --script OUT.txt

With --dumps the script writes a state dump at each task and after the way out, to time the run;
with --shots (in a window, given `--fixed-dt 0.016666668` so it plays as headless) a screenshot
of each task and room; with --from-hub it starts at the
hub and goes through the exploration menu and the loading screen, as a new game does.
"""
import math
import sys

EYE = 1.55     # the standing eye above the feet
SPEED = 3.2    # walking, metres a second
TURN = 1.0     # the mouse axis held while turning: 100 degrees a second
FRAME = 1 / 60 # the headless frame; a hold lasts whole frames, so turns and walks are counted in them
WAIT_FOR_GUARD = 66.0
WAIT_IN_POOL = 0.0


class Stop(Exception):
    pass


class Route:
    def __init__(self, shots=None, dumps=None):
        self.h, self.t, self.lines = 0.0, 0.0, []
        self.shots, self.dumps, self.n = shots, dumps, 0
        self.at = (0.0, 14.0)
        self.floor = 0.0
        self.trace = False
        self.stop = None
        self.planned = []

    def emit(self, s):
        self.lines.append(s)

    def wait(self, s):
        self.emit(f"wait {s:.3f}")

    def tap(self):
        self.emit("button tap Interact")

    def mark(self, name):
        if name == self.stop:
            # Saved and left here, for a run in a window to continue from (the menu's Continue).
            self.emit("key tap Escape")
            self.wait(0.5)
            self.emit("click SaveLeave")
            self.wait(3.0)
            raise Stop(self.h, self.t)
        self.n += 1
        if self.shots:
            self.emit(f"screenshot {self.shots}/{self.n:02d}-{name}.png")
        if self.dumps:
            self.emit(f"dump {self.dumps}/{self.n:02d}-{name}.json")

    def hold(self, axis, value, frames):
        """Holds an axis for a whole number of frames (a hold ends at the first frame past its time)."""
        self.emit(f"axis {axis} {value:.4f} for {frames * FRAME - 0.0005:.4f}")

    def turn_to(self, heading, tilt=0.0):
        d = (heading - self.h + 540) % 360 - 180
        frames = round(abs(d) / (100 * TURN) / FRAME)
        if frames > 0:
            self.hold("Mouse X", TURN if d > 0 else -TURN, frames)
            self.wait(frames * FRAME + 0.05)
            self.h = (self.h + math.copysign(frames * FRAME * 100 * TURN, d)) % 360
        d = tilt - self.t
        frames = round(abs(d) / (100 * TURN) / FRAME)
        if frames > 0:
            self.hold("Mouse Y", TURN if d > 0 else -TURN, frames)
            self.wait(frames * FRAME + 0.05)
            self.t += math.copysign(frames * FRAME * 100 * TURN, d)

    def look_at(self, p):
        x, z = self.at
        dx, dy, dz = p[0] - x, p[1] - (self.floor + EYE), p[2] - z
        self.turn_to(math.degrees(math.atan2(dx, -dz)) % 360, math.degrees(math.atan2(dy, math.hypot(dx, dz))))

    def go(self, *points, floor=None):
        """Walks through the points (x, z) without turning: forward and sideways at the current heading."""
        for q in points:
            p = self.at
            dx, dz = q[0] - p[0], q[1] - p[1]
            d = math.hypot(dx, dz)
            if d < 1e-3:
                continue
            ux, uz = dx / d, dz / d
            h = math.radians(self.h)
            fwd = ux * math.sin(h) - uz * math.cos(h)
            side = ux * math.cos(h) + uz * math.sin(h)
            frames = max(1, round(d / SPEED / FRAME))
            self.hold("Vertical", fwd, frames)
            self.hold("Horizontal", side, frames)
            self.wait(frames * FRAME + 0.1)
            walked = frames * FRAME * SPEED
            self.at = (p[0] + ux * walked, p[1] + uz * walked)
            if self.trace:
                self.n += 1
                self.emit(f"dump {self.dumps}/{self.n:02d}-leg.json")
                self.planned.append((f"{self.n:02d}-leg.json", q))
        if floor is not None:
            self.floor = floor

    def use(self, target, name, settle=0.4, at=None):
        """Aims at the target (x, y, z), presses Interact, and looks level again. A small target is
        aimed at from where the player really stands (`at`, x and z as a run shows them): a walk
        down steps or along a wall ends a little off the line it was meant to keep."""
        if at is not None:
            self.at = at
        self.look_at(target)
        self.wait(0.15)
        self.mark(name)
        self.tap()
        self.wait(settle)
        self.turn_to(self.h, 0.0)

    def text(self):
        return "\n".join(self.lines) + "\n"


def route(r, from_hub=False):
    if from_hub:
        r.wait(1.2)
        r.emit("click Canvas/StartScreen/Play")
        r.wait(0.8)
        r.emit("click Canvas/Chapters/TopBar/ExploreButton")
        r.wait(2.5)
        r.emit("click Canvas/Card2/NewGame")
    # The level builds and fades in.
    r.wait(5.0)
    r.mark("foyer")

    # The showers first, through the foyer's side door, before the water stirs: the stall's fuse and a drain valve.
    r.go((4.0, 13.0), (6.5, 13.0), (16.6, 12.5))
    r.use((17.6, 1.3, 12.5), "valve-showers", settle=0.3)
    r.go((16.6, 9.3), (16.5, 7.1))
    r.use((17.55, 0.97, 7.1), "fuse-stall")
    # Into the pool hall (the water starts), west to the first-aid room's fuse.
    r.go((16.5, 9.3), (11.5, 9.3), (11.5, 5.0), (7.5, 3.7))
    r.mark("hall")
    r.go((-16.5, 3.7), (-16.5, -1.0), (-19.5, -1.0), (-26.0, -1.3))
    r.use((-26.0, 0.85, 0.0), "fuse-first-aid")
    # The hot room's bench.
    r.go((-19.5, -1.0), (-16.5, -1.0), (-11.5, -7.9), (-11.0, -11.5), (-6.4, -11.5), (-6.4, -15.6))
    r.use((-6.2, 0.49, -16.8), "fuse-hot-room")
    # Round by the hall to the boiler room's valve, then the plant room.
    r.go((-6.4, -11.5), (-11.0, -11.5), (-11.3, -7.9), (7.5, -7.9), (8.0, -11.0), (-2.6, -12.0))
    r.use((-3.6, 1.3, -12.0), "valve-boilers", settle=0.3)
    r.go((8.0, -12.5), (12.0, -14.0), (12.0, -21.0), (-2.6, -21.0), (-2.6, -23.0))
    for i in range(3):
        r.use((-3.74, 1.4, -23.0), f"fuse-box-{i + 1}", settle=0.3)
    r.go((4.0, -28.6))
    r.use((3.75, 1.35, -29.7), "pumps-first-run", settle=0.6)

    # Two valves open: the pumps empty the children's pool and the hot tub (not the big pool). The
    # children's pool's hatch, on the way, holds the ticket office's key.
    r.go((4.0, -23.0), (12.0, -21.0), (12.0, -14.0), (8.0, -12.5), (7.5, -7.9), (8.4, -4.0))
    r.go((13.2, -4.0), floor=-0.5)
    r.use((14.2, -0.13, -4.0), "kids-pool-hatch", settle=0.9)
    r.use((14.2, -0.43, -4.0), "office-key")
    r.go((8.4, -4.0), floor=0.0)
    # The hot tub's holds the blue key.
    r.go((7.5, -7.9), (-11.3, -7.9), (-11.0, -11.5), (-7.5, -11.5), (-7.5, -14.0))
    r.go((-11.9, -14.0), floor=-0.8)
    r.use((-13.2, -0.45, -14.0), "hot-tub-hatch", settle=0.9)
    r.use((-13.2, -0.73, -14.0), "blue-key")
    r.go((-7.5, -14.0), floor=0.0)
    # The staff room's door, and its valve: the third.
    # Round the big pool's east end and through the foyer: the lifeguard's rounds take it down the changing room's side of the hall now.
    r.go((-7.5, -11.5), (-11.0, -11.5), (-11.3, -7.9), (7.5, -7.9), (7.5, 3.7), (0.0, 4.5), (0.0, 8.5), (-1.5, 12.5), (-4.0, 13.0), (-7.0, 12.3), (-14.5, 12.3), (-16.6, 11.0))
    r.use((-18.0, 1.2, 11.0), "staff-door", settle=0.8)
    r.go((-19.5, 11.0), (-26.0, 11.6), (-28.6, 9.0))
    r.use((-29.6, 1.3, 9.0), "valve-staff-room", settle=0.3)
    # The lifeguard's rounds take it through the boiler room and the plant room now: its picture
    # meanwhile, out of its way, then after it.
    r.go((-27.0, 12.8))
    r.wait(WAIT_FOR_GUARD)
    r.go((-26.0, 11.6))
    # Back to the pumps for their second run, all three valves open: the big pool empties.
    r.go((-19.5, 11.0), (-16.5, 11.0), (-11.5, 8.0), (-11.5, -7.9), (7.5, -7.9), (8.0, -12.5), (12.0, -14.0), (12.0, -21.0), (4.0, -23.0), (4.0, -28.6))
    r.use((3.75, 1.35, -29.7), "pumps-second-run", settle=0.6)
    # Down the big pool's steps to its deep end's hatch: the red key.
    r.go((4.0, -23.0), (12.0, -21.0), (12.0, -14.0), (8.0, -12.5), (7.5, -7.9), (7.5, -2.0), (6.2, -2.0))
    r.mark("big-pool-empty")
    r.go((-8.2, -2.0), floor=-1.4)
    # Walking down steps is slower than on the level: the walk ends short of where it was aimed.
    r.use((-9.3, -1.05, -2.0), "big-pool-hatch", settle=0.9, at=(-8.05, -2.0))
    r.use((-9.3, -1.33, -2.0), "red-key")
    # The lifeguard comes along the pool's south side: out of sight down here until it has passed.
    r.wait(WAIT_IN_POOL)
    # Out, through the locked way out and the ticket office's inner door.
    r.go((6.6, -2.0), floor=0.0)
    r.go((7.5, -2.0), (7.5, -7.9), (8.0, -12.5), (16.6, -14.0))
    r.use((18.0, 1.2, -14.0), "way-out-door", settle=0.8)
    r.go((20.6, -14.0))
    r.use((22.0, 1.2, -14.0), "inner-door", settle=0.8)
    r.mark("way-out-open")
    # Up to the stairs: the level ends as the next scene loads (a dump each tenth of a second times it).
    frames = round(4.6 / SPEED / FRAME)
    r.hold("Vertical", 1.0, frames)
    for i in range(60):
        r.wait(0.1)
        if r.dumps:
            r.emit(f"dump {r.dumps}/end-{i:02d}.json")
    r.mark("leaving")


def main(argv):
    out = argv[1]
    shots = argv[argv.index("--shots") + 1] if "--shots" in argv else None
    dumps = argv[argv.index("--dumps") + 1] if "--dumps" in argv else None
    r = Route(shots, dumps)
    r.trace = dumps is not None and "--trace" in argv
    if "--stop" in argv:
        r.stop = argv[argv.index("--stop") + 1]
    try:
        route(r, from_hub="--from-hub" in argv)
    except Stop as stopped:
        print(f"stopped at {r.stop}: heading {stopped.args[0]:.2f} tilt {stopped.args[1]:.2f}")
    with open(out, "w") as f:
        f.write(r.text())
    if r.trace:
        with open(out + ".planned", "w") as f:
            f.writelines(f"{n} {q[0]} {q[1]}\n" for n, q in r.planned)


if __name__ == "__main__":
    main(sys.argv)
