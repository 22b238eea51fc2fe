#!/usr/bin/env python3
"""Start to first frame, side by side, in one run, like against like: the published game against the bare windows
published the same way (Raylib-cs: bench/Lanefall.BareWindow; SDL3: bench/Lanefall.BareSdlWindow), and the game's
Release build (`dotnet build -c Release`) against the bare windows' Release builds. Each run opens the window, draws
one frame and ends; the runs alternate in one virtual X server, so all see the same machine. Prints the median and
quartiles of each, the ratios of the medians to the bare windows of its kind, and each one's peak memory over a
longer run.

Usage: bench/start-time.py [RUNS] [FRAMES_FOR_MEMORY]   (defaults 21 and 300; builds all three and publishes them for linux-x64 first)
"""
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
OUT = os.path.join(ROOT, "out", "bench-start")


def build():
    quiet = ["-c", "Release", "-nologo", "-v", "quiet"]
    subprocess.run(["dotnet", "publish", "src/Lanefall", "-r", "linux-x64", "-o", f"{OUT}/game", *quiet], cwd=ROOT, check=True)
    subprocess.run(["dotnet", "publish", "bench/Lanefall.BareWindow", "-r", "linux-x64", "-o", f"{OUT}/bare", *quiet], cwd=ROOT, check=True)
    subprocess.run(["dotnet", "build", "src/Lanefall", "-o", f"{OUT}/jit", *quiet], cwd=ROOT, check=True)
    subprocess.run(["dotnet", "build", "bench/Lanefall.BareWindow", "-o", f"{OUT}/bare-jit", *quiet], cwd=ROOT, check=True)
    subprocess.run(["dotnet", "publish", "bench/Lanefall.BareSdlWindow", "-r", "linux-x64", "-o", f"{OUT}/bare-sdl", *quiet], cwd=ROOT, check=True)
    subprocess.run(["dotnet", "build", "bench/Lanefall.BareSdlWindow", "-o", f"{OUT}/bare-sdl-jit", *quiet], cwd=ROOT, check=True)


def run(command, env):
    """Wall seconds from start to exit, and the peak resident memory in MiB."""
    start = time.perf_counter()
    child = subprocess.Popen(command, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    _, status, usage = os.wait4(child.pid, 0)
    seconds = time.perf_counter() - start
    if status != 0:
        raise SystemExit(f"{command[0]} ended with status {status}")
    return seconds, usage.ru_maxrss / 1024


def main():
    args = sys.argv[1:]
    if any(a in ("-h", "--help") for a in args) or len(args) > 2 or not all(a.isdigit() and int(a) > 0 for a in args):
        print(__doc__.strip())
        return 0 if any(a in ("-h", "--help") for a in args) else 2
    runs = int(args[0]) if args else 21
    memory_frames = args[1] if len(args) > 1 else "300"
    build()
    data = tempfile.mkdtemp(prefix="lanefall-bench-")
    display = ":" + str(90 + os.getpid() % 9)
    xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x1024x24"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1)
    env = dict(os.environ, DISPLAY=display)
    game_args = ["--data-dir", data, "--platform", "desktop", "--frames"]
    # Each program with the bare windows it is measured against.
    programs = {
        "bare raylib (native)": (lambda frames: [f"{OUT}/bare/Lanefall.BareWindow", "--frames", frames], []),
        "bare sdl (native)": (lambda frames: [f"{OUT}/bare-sdl/Lanefall.BareSdlWindow", "--frames", frames], []),
        "game (native)": (lambda frames: [f"{OUT}/game/Lanefall", *game_args, frames], ["bare raylib (native)", "bare sdl (native)"]),
        "bare raylib (build)": (lambda frames: [f"{OUT}/bare-jit/Lanefall.BareWindow", "--frames", frames], []),
        "bare sdl (build)": (lambda frames: [f"{OUT}/bare-sdl-jit/Lanefall.BareSdlWindow", "--frames", frames], []),
        "game (dotnet build)": (lambda frames: [f"{OUT}/jit/Lanefall", *game_args, frames], ["bare raylib (build)", "bare sdl (build)"]),
    }
    try:
        for make, _ in programs.values():
            run(make("1"), env)   # warm-up: files cached, the data folder made
        times = {name: [] for name in programs}
        for _ in range(runs):
            for name, (make, _) in programs.items():
                times[name].append(run(make("1"), env)[0] * 1000)
        memory = {name: run(make(memory_frames), env)[1] for name, (make, _) in programs.items()}
    finally:
        xvfb.terminate()
        shutil.rmtree(data, ignore_errors=True)

    print(f"start to first frame and exit, {runs} runs each, alternating; peak memory over {memory_frames} frames")
    for name, samples in times.items():
        q = statistics.quantiles(samples, n=4)
        median = statistics.median(samples)
        ratio = "  ".join(f"{median / statistics.median(times[bare]):5.2f}x {bare}" for bare in programs[name][1])
        print(f"  {name:22} median {median:7.1f} ms  (quartiles {q[0]:.1f}-{q[2]:.1f})  peak {memory[name]:6.1f} MiB  {ratio}")

if __name__ == "__main__":
    sys.exit(main())
