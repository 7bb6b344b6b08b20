#!/usr/bin/env python3
"""Start-up of the JIT build against the native (ahead-of-time) Linux build, side by side in one run.

    python3 bench/startup.py [--rounds N] [--no-build]

Builds both (the Release build of the solution, and the native executable as the packaging script makes
it), starts a virtual display of its own, then times whole processes of `--frames 1 --screenshot`: each
round runs both builds, the order turning every round, each with a fresh data folder. Peak memory (the
kernel's high-water mark of the resident set, as `time -v` reports it) is read for those runs and for runs
that stay at the menu for 120 frames. Prints medians and spreads; the pictures of both builds must match."""
import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
JIT = os.path.join(ROOT, "src", "Grainwell.Desktop", "bin", "Release", "net10.0", "Grainwell.Desktop")
NATIVE_DIR = os.path.join(ROOT, "out", "bench-native")
NATIVE = os.path.join(NATIVE_DIR, "Grainwell.Desktop")


def build():
    subprocess.run(["dotnet", "build", "Grainwell.slnx", "-c", "Release", "-nologo", "-v", "quiet"], cwd=ROOT, check=True)
    subprocess.run(["dotnet", "publish", "src/Grainwell.Desktop", "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true",
                    "-o", NATIVE_DIR, "-nologo", "-v", "quiet"], cwd=ROOT, check=True)


def start_display():
    for number in range(140, 200):
        if not os.path.exists(f"/tmp/.X{number}-lock") and not os.path.exists(f"/tmp/.X11-unix/X{number}"):
            server = subprocess.Popen(["Xvfb", f":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                                      stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            for _ in range(100):
                if os.path.exists(f"/tmp/.X11-unix/X{number}"):
                    return server, f":{number}"
                if server.poll() is not None:
                    break
                time.sleep(0.05)
            server.kill()
    raise SystemExit("no virtual display could be started")


def run(executable, display, folder, frames, screenshot, home):
    """One whole process: (seconds from start to exit, peak resident set in MB)."""
    args = [executable, "--data-dir", folder, "--frames", str(frames), "--width", "540", "--height", "960", "--seed", "1"]
    if screenshot:
        args += ["--screenshot", screenshot]
    env = {"PATH": os.environ.get("PATH", "/usr/bin:/bin"), "DISPLAY": display, "HOME": home}
    started = time.perf_counter()
    process = subprocess.Popen(args, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    _, status, usage = os.wait4(process.pid, 0)
    seconds = time.perf_counter() - started
    if os.waitstatus_to_exitcode(status) != 0:
        raise SystemExit(f"{executable} exited with {os.waitstatus_to_exitcode(status)}")
    return seconds, usage.ru_maxrss / 1024


def summary(values, unit, scale=1.0):
    ordered = sorted(v * scale for v in values)
    tenth, ninetieth = ordered[len(ordered) // 10], ordered[(len(ordered) * 9) // 10 - (1 if len(ordered) % 10 == 0 else 0)]
    return f"median {statistics.median(ordered):7.1f} {unit}  (min {ordered[0]:.1f}, 10-90% {tenth:.1f}-{ninetieth:.1f}, max {ordered[-1]:.1f})"


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--rounds", type=int, default=15)
    parser.add_argument("--no-build", action="store_true")
    options = parser.parse_args()
    if options.rounds < 10:
        raise SystemExit("at least 10 rounds")
    if not options.no_build:
        build()
    for path in (JIT, NATIVE):
        if not os.access(path, os.X_OK):
            raise SystemExit(f"missing {path}: run without --no-build")

    server, display = start_display()
    work = tempfile.mkdtemp(prefix="grainwell-startup-")
    # One home for every run, so Mesa's shader cache is as warm as on a player's second start.
    home = os.path.join(work, "home")
    os.makedirs(home)
    try:
        sides = {"jit": JIT, "native": NATIVE}
        times = {name: [] for name in sides}
        start_memory = {name: [] for name in sides}
        menu_memory = {name: [] for name in sides}
        # One untimed run each first: the disk cache and the shader cache hold what a player's second start finds.
        for name, path in sides.items():
            run(path, display, os.path.join(work, f"warm-{name}"), 1, os.path.join(work, f"{name}.png"), home)
        for round_index in range(options.rounds):
            order = list(sides) if round_index % 2 == 0 else list(reversed(list(sides)))
            for name in order:
                folder = os.path.join(work, f"{name}-{round_index}")
                seconds, peak = run(sides[name], display, folder, 1, os.path.join(folder, "shot.png"), home)
                times[name].append(seconds)
                start_memory[name].append(peak)
        for round_index in range(3):
            for name in sides:
                _, peak = run(sides[name], display, os.path.join(work, f"menu-{name}-{round_index}"), 120, None, home)
                menu_memory[name].append(peak)
        with open(os.path.join(work, "jit.png"), "rb") as a, open(os.path.join(work, "native.png"), "rb") as b:
            same = a.read() == b.read()

        print(f"start-up, whole process of --frames 1 --screenshot, {options.rounds} rounds, interleaved:")
        for name in sides:
            print(f"  {name:7s} {summary(times[name], 'ms', 1000)}")
        ratio = statistics.median(times["jit"]) / statistics.median(times["native"])
        print(f"  jit/native {ratio:.2f}")
        print("peak resident set (VmHWM):")
        for name in sides:
            print(f"  {name:7s} one frame: median {statistics.median(start_memory[name]):.0f} MB;"
                  f" 120 frames at the menu: median {statistics.median(menu_memory[name]):.0f} MB")
        print(f"pictures of the first frame: {'identical' if same else 'DIFFERENT'}")
        print(f"startup: jit {statistics.median(times['jit']) * 1000:.0f} ms, native {statistics.median(times['native']) * 1000:.0f} ms,"
              f" menu memory jit {statistics.median(menu_memory['jit']):.0f} MB, native {statistics.median(menu_memory['native']):.0f} MB")
        return 0 if same else 1
    finally:
        server.terminate()
        server.wait()
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    sys.exit(main())
