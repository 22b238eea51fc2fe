#!/usr/bin/env python3
"""The window benchmark: the real game against two bare windows, Raylib-cs and SDL3, side by side in one run.

Each program is run in turn, round after round, so that all see the same machine: 300 frames of the main menu
(CPU time and peak memory), one frame (start to first frame, wall time), 300 frames while every core is busy
with other work (frame periods from the program's own frame clock, --frame-times), and play: the game started
with Enter (seed 10, which a player who stands still survives for about nine seconds) and its CPU time per frame
read from /proc over five seconds of play, from one second after the start; a bare window is read over the same
seconds of its run. Each figure is the median of the rounds. It measures and prints; it asserts nothing. The game
is found by its window title ("Lanefall") and its start by its log; keys go to it through the X server's test
extension, as a keyboard's would, so any build of the game can be measured, whichever library draws its window.

Like is compared with like: a build that runs on the .NET runtime (an executable with its .dll beside it, as
`dotnet build` makes it) against the bare windows' Release builds, and a native build (Native AOT, as
`dotnet publish -r linux-x64` makes it) against the bare windows published the same way.

    dotnet build -c Release Lanefall.slnx
    python3 bench/window_bench.py [--rounds 3] [--no-native] [--game NAME=EXECUTABLE ...]

Without --game it measures this tree's Release build and this tree's native build, which it publishes first into
out/bench-native/ (about a minute; --no-native leaves the native builds out). With --game it measures the builds
named, each against the bare windows of its kind, and publishes only the bare windows, when a native build is
among them. Without a display it starts itself again under xvfb-run.
"""
import argparse
import json
import os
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


def run(command, timeout=300):
    """Runs a program to its end; returns (wall seconds, CPU seconds, peak memory in MB)."""
    start = time.perf_counter()
    process = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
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


def play(command, data, is_game, scratch, name):
    """CPU milliseconds per frame over PLAY_SECONDS of play (for a bare window: of its run), and the frames' p50."""
    times_file = os.path.join(scratch, f"{name}-play-times.txt")
    game_args = ["--data-dir", data, "--language", "English", "--seed", PLAY_SEED] if is_game else []
    # A bare window runs a second past the seconds read and ends by itself; the game is ended by SIGTERM, on which it
    # writes its frame times as on any ending.
    frames = "1200" if is_game else str(int((PLAY_FROM + PLAY_SECONDS + 2) * 60))
    process = subprocess.Popen(command + game_args + ["--frames", frames, "--frame-times", times_file],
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
    period = statistics.median(periods)
    frames = (wall1 - wall0) * 1000 / period
    return (cpu1 - cpu0) * 1000 / frames


def measure(name, command, extra, rounds_data, scratch):
    data = tempfile.mkdtemp(dir=scratch)
    game_args = ["--data-dir", data, "--language", "English"] if extra else []

    def fresh():
        # A fresh data folder each run: the window opens at its default size, nothing remembered.
        shutil.rmtree(data, ignore_errors=True)
        os.makedirs(data)

    fresh()
    _, cpu, peak = run(command + game_args + ["--frames", "300"])
    fresh()
    first, _, _ = run(command + game_args + ["--frames", "1"])
    fresh()
    times_file = os.path.join(scratch, f"{name}-times.txt")
    with Busy():
        run(command + game_args + ["--frames", "300", "--frame-times", times_file])
    with open(times_file) as f:
        periods = [float(line) for line in f if line.strip()]
    fresh()
    in_play = play(command, data, extra, scratch, name)
    rounds_data.setdefault(name, []).append(
        dict(cpu=cpu, first=first, peak=peak, p50=statistics.median(periods), p99=percentile(periods, 99), play=in_play))


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=3)
    parser.add_argument("--game", action="append", default=[], metavar="NAME=EXECUTABLE",
                        help="a build of the game to measure (more than one: each is measured in the same run)")
    parser.add_argument("--no-native", action="store_true",
                        help="without --game: leave out this tree's native build (and its publishing)")
    args = parser.parse_args()

    if not os.environ.get("DISPLAY"):
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", SCREEN, sys.executable, *sys.argv])

    games = [tuple(g.split("=", 1)) for g in args.game] or [("game", release("src/Lanefall", "Lanefall"))]
    for _, path in games:
        if not os.path.exists(path):
            raise SystemExit(f"{path} is missing: build first (dotnet build -c Release Lanefall.slnx)")
    if not args.game and not args.no_native:
        games.append(("game native", publish("src/Lanefall", "game")))

    # Each game is measured against the bare windows built the way it is: Raylib-cs's and SDL3's.
    kinds = {name: ("native" if is_native(path) else "jit") for name, path in games}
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

    programs = [(n, [p], False) for pair in bares.values() for n, p in pair] + [(n, [p], True) for n, p in games]
    results = {}
    with tempfile.TemporaryDirectory(prefix="window-bench-") as scratch:
        for r in range(args.rounds):
            for name, command, extra in programs:
                print(f"round {r + 1}/{args.rounds}: {name}", file=sys.stderr, flush=True)
                measure(name, command, extra, results, scratch)

    def med(name, key):
        return statistics.median(x[key] for x in results[name])

    rows = [
        ("CPU for 300 frames (user + system), s", "cpu", "{:.2f}"),
        ("start to first frame (--frames 1, wall), s", "first", "{:.2f}"),
        ("peak memory, MB", "peak", "{:.0f}"),
        ("frame period p50 while busy, ms", "p50", "{:.1f}"),
        ("frame period p99 while busy, ms", "p99", "{:.1f}"),
        ("CPU per frame in play, ms", "play", "{:.2f}"),
    ]
    names = [n for n, _, _ in programs]
    game_names = [n for n, _ in games]
    # Each game against each bare window of its kind: (game, bare) pairs, one ratio column each.
    pairs = [(g, b) for g in game_names for b, _ in bares[kinds[g]]]
    print(f"median of {args.rounds} rounds; each game's ratios are against the bare windows built its way")
    width = max(16, *(len(n) + 2 for n in names))
    columns = [f"{g} / {b.replace('bare ', '')}" for g, b in pairs]
    ratio_width = max(14, *(len(c) + 2 for c in columns))
    header = f"{'figure':<46}" + "".join(f"{n:>{width}}" for n in names) + "".join(f"{c:>{ratio_width}}" for c in columns)
    print(header)
    for label, key, fmt in rows:
        line = f"{label:<46}" + "".join(f"{fmt.format(med(n, key)):>{width}}" for n in names)
        line += "".join(f"{med(g, key) / med(b, key):>{ratio_width - 1}.2f}x" for g, b in pairs)
        print(line)
    print(f"{'frame rate while busy (1000 / p50), fps':<46}" + "".join(f"{1000 / med(n, 'p50'):>{width}.1f}" for n in names))


if __name__ == "__main__":
    main()
