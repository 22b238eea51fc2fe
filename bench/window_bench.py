#!/usr/bin/env python3
"""The window benchmark: the real game against two bare windows, Raylib-cs and SDL3, side by side in one run.

Each program is run in turn, round after round, so that all see the same machine: 300 frames of the main menu
(CPU time and peak memory), one frame (start to first frame, wall time), 300 frames while every core is busy
with other work (frame periods from the program's own frame clock, --frame-times), and play: the game started
with Enter (seed 10, which a player who stands still survives for about nine seconds) and its CPU time per frame
read from /proc over five seconds of play, from one second after the start; a bare window is read over the same
seconds of its run. Play is measured twice more: while every core is busy (CPU per frame and the frame periods of
the seconds read), and, for the game, on its floor scene: the same interface and banner over one flat layer as large
as the frame, moving as the road does, in place of the road's art (lanes, lines, kerbs, grass and trees) and the
cars (content the benchmark makes from the game's own scene files for the run: floor_content). Each figure is the
median of the rounds. It measures and prints; it asserts nothing. The game is found by its window title
("Lanefall") and its start by its log; keys go to it through the X server's test extension, as a keyboard's would,
so any build of the game can be measured, whichever library draws its window.

Like is compared with like: a build that runs on the .NET runtime (an executable with its .dll beside it, as
`dotnet build` makes it) against the bare windows' Release builds, and a native build (Native AOT, as
`dotnet publish -r linux-x64` makes it) against the bare windows published the same way.

    dotnet build -c Release Lanefall.slnx
    python3 bench/window_bench.py [--rounds 3] [--no-native] [--game NAME=[VAR=VALUE ...] EXECUTABLE ...]

Without --game it measures this tree's Release build and this tree's native build, which it publishes first into
out/bench-native/ (about a minute; --no-native leaves the native builds out). With --game it measures the builds
named, each against the bare windows of its kind, and publishes only the bare windows, when a native build is
among them. Environment settings before a --game executable are given to that build alone, so that one run can
compare settings side by side: --game "one thread=LP_NUM_THREADS=1 out/native/Lanefall". Without a display it starts
itself again under xvfb-run.
"""
import argparse
import json
import os
import shlex
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SCREEN = "-screen 0 1280x1024x24"


def release(project, name):
    return os.path.join(ROOT, project, "bin", "Release", "net10.0", name)


NATIVE = os.path.join(ROOT, "out", "bench-native")


def publish(project, name):
    """Publishes a project natively for this machine into out/bench-native/NAME; returns its executable."""
    out = os.path.join(NATIVE, name)
    print(f"publishing {project} (native) into {os.path.relpath(out, ROOT)}", file=sys.stderr, flush=True)
    subprocess.run(["dotnet", "publish", project, "-c", "Release", "-r", "linux-x64", "-o", out, "-nologo", "-v", "quiet"],
                   cwd=ROOT, check=True, stdout=subprocess.DEVNULL)
    return os.path.join(out, os.path.basename(project))


def is_native(executable):
    """A build for the .NET runtime has its assembly beside the executable; a native one has none."""
    return not os.path.exists(executable + ".dll")


def run(command, env):
    """Runs a program to its end; returns (wall seconds, CPU seconds, peak memory in MB)."""
    start = time.perf_counter()
    process = subprocess.Popen(command, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
    _, status, usage = os.wait4(process.pid, 0)
    wall = time.perf_counter() - start
    process.returncode = os.waitstatus_to_exitcode(status)
    errors = process.stderr.read().decode(errors="replace")
    process.stderr.close()
    if process.returncode != 0:
        raise SystemExit(f"{command[0]} failed ({process.returncode}): {errors.strip()}")
    return wall, usage.ru_utime + usage.ru_stime, usage.ru_maxrss / 1024


def percentile(values, p):
    ordered = sorted(values)
    return ordered[min(len(ordered) - 1, int(round(p / 100 * (len(ordered) - 1))))]


class Busy:
    """Keeps every core busy with plain loops while it is entered."""

    def __enter__(self):
        self.hogs = [subprocess.Popen([sys.executable, "-c", "while True: pass"]) for _ in range(os.cpu_count() or 1)]
        time.sleep(0.5)
        return self

    def __exit__(self, *_):
        for hog in self.hogs:
            hog.kill()
            hog.wait()


PLAY_SEED = "10"
PLAY_FROM, PLAY_SECONDS = 1.0, 5.0


def cpu_seconds(pid):
    """The CPU time (user + system) a running process has used so far, all its threads included."""
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")


def xdotool(*args):
    return subprocess.run(["xdotool", *args], check=True, capture_output=True, text=True).stdout


def play(command, env, data, is_game, scratch, name):
    """CPU milliseconds per frame over PLAY_SECONDS of play (for a bare window: of its run), and the periods of its frames
    over those seconds (for a bare window: of its run after its first second), in milliseconds."""
    times_file = os.path.join(scratch, f"{name}-play-times.txt")
    game_args = ["--data-dir", data, "--language", "English", "--seed", PLAY_SEED] if is_game else []
    # A bare window runs a second past the seconds read and ends by itself; the game is ended by SIGTERM, on which it
    # writes its frame times as on any ending.
    frames = "1200" if is_game else str(int((PLAY_FROM + PLAY_SECONDS + 2) * 60))
    process = subprocess.Popen(command + game_args + ["--frames", frames, "--frame-times", times_file], env=env,
                               stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        title = "^Lanefall$" if is_game else "^Bare window$"
        window = xdotool("search", "--sync", "--onlyvisible", "--name", title).split()[0]
        if is_game:
            log = os.path.join(data, "lanefall.log")
            # The menu is up once the game has logged its language.
            for _ in range(300):
                if os.path.exists(log) and "영어" in open(log, encoding="utf-8").read():
                    break
                time.sleep(0.1)
            time.sleep(0.3)
            # The first Enter gives Play the focus, the second presses it.
            xdotool("windowfocus", "--sync", window)
            xdotool("key", "Return")
            time.sleep(0.3)
            xdotool("key", "Return")
        time.sleep(PLAY_FROM)
        cpu0, wall0 = cpu_seconds(process.pid), time.perf_counter()
        time.sleep(PLAY_SECONDS)
        cpu1, wall1 = cpu_seconds(process.pid), time.perf_counter()
        over = False
        if is_game:
            prefs = os.path.join(data, "preferences.json")
            over = os.path.exists(prefs) and "score" in json.load(open(prefs, encoding="utf-8"))
            if not over and "Sound : " not in open(os.path.join(data, "lanefall.log"), encoding="utf-8").read():
                raise SystemExit(f"{name}: the game did not start on Enter; its play cannot be measured")
    finally:
        if is_game or sys.exc_info()[0] is not None:
            process.terminate()
        process.wait()
    if over:
        print(f"{name}: the game was over before the play's seconds ended; its play figure includes the game-over panel",
              file=sys.stderr)
    periods = []
    if os.path.exists(times_file):
        with open(times_file) as f:
            periods = [float(line) for line in f if line.strip()]
    if not periods:
        raise SystemExit(f"{name}: wrote no frame times in play")
    if is_game:
        # The game ends right after the seconds read: they are its last frames.
        read, total = [], 0.0
        for period in reversed(periods):
            if total >= (wall1 - wall0) * 1000:
                break
            read.append(period)
            total += period
        periods = read
    else:
        periods = periods[60:] or periods
    frames = (wall1 - wall0) * 1000 / statistics.median(periods)
    return (cpu1 - cpu0) * 1000 / frames, periods


def floor_content(executable, target):
    """
    The game's own content with its play scene at its floor, made for the run and never shipped: the road tiles draw
    one flat rectangle each, over the extent and in the colour of the road's widest part, and move as the road does;
    the player's car and the enemies draw nothing; the interface, the banner and the game's rules are as they ship.
    What play costs above this is what the road's art and the cars add. Returns the content folder.
    """
    content = os.path.join(os.path.dirname(executable), "Content")
    path = os.path.join(target, "Scenes", "GameScene.json")
    if not os.path.isfile(os.path.join(content, "Scenes", "GameScene.json")):
        raise SystemExit(f"{executable}: no Content/Scenes/GameScene.json beside it to make the floor scene from")
    shutil.copytree(content, target)
    with open(path, encoding="utf-8") as f:
        scene = json.load(f)

    def shapes(components):
        return [c for c in components if c.get("type") == "Shape"]

    def floor(node):
        # A world object (no interface rect) keeps its components but for its shapes.
        if "rect" in node:
            return
        components = node.get("components", [])
        if any(c.get("type") == "backscroll" for c in components):
            for art in node.get("children", []):
                drawn = shapes(art.get("components", []))
                if not drawn:
                    continue
                left = min(c["offset"][0] - c["size"][0] / 2 for c in drawn)
                right = max(c["offset"][0] + c["size"][0] / 2 for c in drawn)
                bottom = min(c["offset"][1] - c["size"][1] / 2 for c in drawn)
                top = max(c["offset"][1] + c["size"][1] / 2 for c in drawn)
                widest = max(drawn, key=lambda c: c["size"][0] * c["size"][1])
                layer = dict(type="Shape", kind="Rectangle", size=[right - left, top - bottom],
                             offset=[(left + right) / 2, (bottom + top) / 2], color=widest["color"], order=0)
                art["components"] = [c for c in art["components"] if c.get("type") != "Shape"] + [layer]
            return
        node["components"] = [c for c in components if c.get("type") != "Shape"]
        for child in node.get("children", []):
            floor(child)

    for node in scene["objects"] + scene.get("templates", []):
        floor(node)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(scene, f, ensure_ascii=False)
    return target


def measure(name, command, env, is_game, rounds_data, scratch, floor):
    data = tempfile.mkdtemp(dir=scratch)
    game_args = ["--data-dir", data, "--language", "English"] if is_game else []

    def fresh():
        # A fresh data folder each run: the window opens at its default size, nothing remembered.
        shutil.rmtree(data, ignore_errors=True)
        os.makedirs(data)

    fresh()
    _, cpu, peak = run(command + game_args + ["--frames", "300"], env)
    fresh()
    first, _, _ = run(command + game_args + ["--frames", "1"], env)
    fresh()
    times_file = os.path.join(scratch, f"{name}-times.txt")
    with Busy():
        run(command + game_args + ["--frames", "300", "--frame-times", times_file], env)
    with open(times_file) as f:
        periods = [float(line) for line in f if line.strip()]
    fresh()
    in_play, _ = play(command, env, data, is_game, scratch, name)
    fresh()
    with Busy():
        busy_play, busy_periods = play(command, env, data, is_game, scratch, name)
    figures = dict(cpu=cpu, first=first, peak=peak, p50=statistics.median(periods), p99=percentile(periods, 99),
                   play=in_play, busy_play=busy_play, busy_play_p50=statistics.median(busy_periods),
                   busy_play_p99=percentile(busy_periods, 99))
    if is_game:
        fresh()
        figures["floor"], _ = play(command + ["--content", floor], env, data, is_game, scratch, name)
    rounds_data.setdefault(name, []).append(figures)


def game_build(given):
    """NAME=[VAR=VALUE ...] EXECUTABLE: the build's name, its executable and the environment it runs in."""
    name, _, rest = given.partition("=")
    words = shlex.split(rest)
    if not name or not words or "=" in words[-1]:
        raise SystemExit(f"--game {given}: give NAME=EXECUTABLE, with any VAR=VALUE settings before the executable")
    env = dict(os.environ)
    for setting in words[:-1]:
        variable, equals, value = setting.partition("=")
        if not equals or not variable:
            raise SystemExit(f"--game {given}: '{setting}' is not a VAR=VALUE setting")
        env[variable] = value
    return name, words[-1], env


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=3)
    parser.add_argument("--game", action="append", default=[], metavar="NAME=[VAR=VALUE ...] EXECUTABLE",
                        help="a build of the game to measure (more than one: each is measured in the same run)")
    parser.add_argument("--no-native", action="store_true",
                        help="without --game: leave out this tree's native build (and its publishing)")
    args = parser.parse_args()

    if not os.environ.get("DISPLAY"):
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", SCREEN, sys.executable, *sys.argv])

    games = [game_build(g) for g in args.game] or [("game", release("src/Lanefall", "Lanefall"), dict(os.environ))]
    for _, path, _ in games:
        if not os.path.exists(path):
            raise SystemExit(f"{path} is missing: build first (dotnet build -c Release Lanefall.slnx)")
    if not args.game and not args.no_native:
        games.append(("game native", publish("src/Lanefall", "game"), dict(os.environ)))

    # Each game is measured against the bare windows built the way it is: Raylib-cs's and SDL3's.
    kinds = {name: ("native" if is_native(path) else "jit") for name, path, _ in games}
    bares = {}
    if "jit" in kinds.values():
        bares["jit"] = [("bare raylib", release("bench/Lanefall.BareWindow", "Lanefall.BareWindow")),
                        ("bare sdl", release("bench/Lanefall.BareSdlWindow", "Lanefall.BareSdlWindow"))]
        for _, path in bares["jit"]:
            if not os.path.exists(path):
                raise SystemExit(f"{path} is missing: build first (dotnet build -c Release Lanefall.slnx)")
    if "native" in kinds.values():
        bares["native"] = [("bare raylib native", publish("bench/Lanefall.BareWindow", "bare")),
                           ("bare sdl native", publish("bench/Lanefall.BareSdlWindow", "bare-sdl"))]

    programs = [(n, [p], dict(os.environ), False) for pair in bares.values() for n, p in pair]
    programs += [(n, [p], env, True) for n, p, env in games]
    results = {}
    with tempfile.TemporaryDirectory(prefix="window-bench-") as scratch:
        floors = {n: floor_content(p, os.path.join(scratch, f"floor-{i}")) for i, (n, p, _) in enumerate(games)}
        for r in range(args.rounds):
            for name, command, env, is_game in programs:
                print(f"round {r + 1}/{args.rounds}: {name}", file=sys.stderr, flush=True)
                measure(name, command, env, is_game, results, scratch, floors.get(name))

    def med(name, key):
        values = [x[key] for x in results[name] if key in x]
        return statistics.median(values) if values else None

    rows = [
        ("CPU for 300 frames (user + system), s", "cpu", "{:.2f}"),
        ("start to first frame (--frames 1, wall), s", "first", "{:.2f}"),
        ("peak memory, MB", "peak", "{:.0f}"),
        ("frame period p50 while busy, ms", "p50", "{:.1f}"),
        ("frame period p99 while busy, ms", "p99", "{:.1f}"),
        ("CPU per frame in play, ms", "play", "{:.2f}"),
        ("CPU per frame in play, floor scene, ms", "floor", "{:.2f}"),
        ("CPU per frame in play while busy, ms", "busy_play", "{:.2f}"),
        ("frame period p50 in play while busy, ms", "busy_play_p50", "{:.1f}"),
        ("frame period p99 in play while busy, ms", "busy_play_p99", "{:.1f}"),
    ]
    names = [n for n, _, _, _ in programs]
    game_names = [n for n, _, _ in games]
    # Each game against each bare window of its kind: (game, bare) pairs, one ratio column each.
    pairs = [(g, b) for g in game_names for b, _ in bares[kinds[g]]]
    print(f"median of {args.rounds} rounds; each game's ratios are against the bare windows built its way")
    label_width = 48
    width = max(16, *(len(n) + 2 for n in names))
    columns = [f"{g} / {b.replace('bare ', '')}" for g, b in pairs]
    ratio_width = max(14, *(len(c) + 2 for c in columns))
    header = f"{'figure':<{label_width}}" + "".join(f"{n:>{width}}" for n in names) + "".join(f"{c:>{ratio_width}}" for c in columns)
    print(header)
    for label, key, fmt in rows:
        line = f"{label:<{label_width}}" + "".join(f"{'-' if med(n, key) is None else fmt.format(med(n, key)):>{width}}" for n in names)
        # The floor scene is the game's alone: its ratios are against the bare windows' play.
        line += "".join(f"{med(g, key) / med(b, 'play' if key == 'floor' else key):>{ratio_width - 1}.2f}x" for g, b in pairs)
        print(line)
    print(f"{'frame rate while busy (1000 / p50), fps':<{label_width}}" + "".join(f"{1000 / med(n, 'p50'):>{width}.1f}" for n in names))
    print(f"{'play against its floor scene':<{label_width}}" + "".join(
        f"{med(n, 'play') / med(n, 'floor'):>{width - 1}.2f}x" if n in game_names else f"{'-':>{width}}" for n in names))


if __name__ == "__main__":
    main()
