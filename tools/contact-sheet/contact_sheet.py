#!/usr/bin/env python3
"""Renders every level of the catalogue to PNG files, so the whole catalogue can be reviewed at a glance.

For each level it takes the planning view (just after planning opens, nothing tapped) and the
mid-performance view (half-way between the press of start and the win, the hint being played), both
in the portrait window, and joins them all into one sheet (sheet.png, ImageMagick's montage).

    tools/contact-sheet/contact_sheet.py [--out DIR] [--levels 0,3,7] [--jobs N] [--no-build]

Each worker draws on an X server of its own (Xvfb), since a window that loses the focus pauses
its game. The frames are chosen from a headless play of
each level's hint (its "outcome:" line tells when planning opened, when start was pressed and when
the level was won), so the window shots show the same moments the tests play.
"""
import argparse
import concurrent.futures
import os
import queue
import re
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
APP = os.path.join(ROOT, "src", "App", "bin", "Debug", "net10.0", "Kestrune.App.dll")
FPS = 60
SETTLE_FRAMES = 30  # half a second after planning opens: badges and bubbles have come in


def catalogue():
    """The level scenes in catalogue order: the build list from the level config's offset, as many as it counts."""
    with open(os.path.join(ROOT, "content", "assets", "Level Config.asset.json")) as f:
        config = f.read()
    offset = int(re.search(r'"_levelIndexOffset"\s*:\s*(\d+)', config).group(1))
    count = int(re.search(r'"_numOfLevels"\s*:\s*(\d+)', config).group(1))
    with open(os.path.join(ROOT, "content", "build.json")) as f:
        scenes = re.findall(r'scenes/([^"/]+)\.scene\.json', f.read())
    return scenes[offset:offset + count]


def run_app(args, data_dir, display=None):
    env = dict(os.environ, DISPLAY=display) if display else None
    result = subprocess.run(["dotnet", APP, "--data-dir", data_dir, *args],
                            capture_output=True, text=True, cwd=ROOT, env=env)
    return result.stdout


def start_xvfb():
    """One Xvfb on a free display number it picks itself; returns (process, ":N")."""
    read, write = os.pipe()
    server = subprocess.Popen(["Xvfb", "-displayfd", str(write), "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                              pass_fds=(write,), stderr=subprocess.DEVNULL)
    os.close(write)
    with os.fdopen(read) as f:
        number = f.readline().strip()
    if not number:
        server.kill()
        sys.exit("contact-sheet: Xvfb did not start")
    return server, ":" + number


def outcome_fields(stdout):
    for line in stdout.splitlines():
        if line.startswith("outcome:"):
            return dict(field.split("=", 1) for field in line.split()[1:] if "=" in field) | {"result": line.split()[1]}
    return {}


def shoot(level, scene, out, work, displays):
    """Plays the level headless for its timings, then takes both window shots; returns a summary line."""
    display = displays.get()
    try:
        return shoot_on(level, scene, out, work, display)
    finally:
        displays.put(display)


def shoot_on(level, scene, out, work, display):
    data = tempfile.mkdtemp(dir=work)
    fields = outcome_fields(run_app(["--headless", "--level", str(level), "--autoplay"], data))
    if "planning" not in fields:
        return f"{level:02d} {scene}: planning never opened ({fields.get('result', 'no outcome')})"
    planning = round(float(fields["planning"]) * FPS) + SETTLE_FRAMES
    shots = [("plan", ["--frames", str(planning)])]
    if "start" in fields:
        middle = round((float(fields["start"]) + float(fields["seconds"])) / 2 * FPS)
        shots.append(("play", ["--autoplay", "--frames", str(middle)]))
    for kind, args in shots:
        shutil.rmtree(data, ignore_errors=True)
        png = os.path.join(out, f"{level:02d}-{scene}-{kind}.png")
        run_app(["--level", str(level), *args, "--screenshot", png], data, display)
    return f"{level:02d} {scene}: {fields['result']} in {fields['seconds']} s, shots at frames " + \
        ", ".join(a[1][a[1].index("--frames") + 1] for a in shots)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--out", default=os.path.join(ROOT, "contact-sheet"), help="folder for the PNG files (default: contact-sheet/)")
    parser.add_argument("--levels", help="comma-separated level numbers (default: the whole catalogue)")
    parser.add_argument("--jobs", type=int, default=4, help="levels shot at once (default 4)")
    parser.add_argument("--no-build", action="store_true", help="use the app as last built")
    opts = parser.parse_args()
    if not shutil.which("Xvfb"):
        sys.exit("contact-sheet: needs Xvfb (apt-get install xvfb)")
    if not opts.no_build:
        subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "App"), "-v", "q", "-nologo"], check=True)
    scenes = catalogue()
    levels = [int(n) for n in opts.levels.split(",")] if opts.levels else range(len(scenes))
    os.makedirs(opts.out, exist_ok=True)
    servers, displays = [], queue.Queue()
    try:
        for _ in range(max(1, opts.jobs)):
            server, display = start_xvfb()
            servers.append(server)
            displays.put(display)
        with tempfile.TemporaryDirectory(prefix="kestrune-sheet") as work, \
                concurrent.futures.ThreadPoolExecutor(max_workers=len(servers)) as pool:
            for line in pool.map(lambda n: shoot(n, scenes[n], opts.out, work, displays), levels):
                print(line, flush=True)
    finally:
        for server in servers:
            server.terminate()
            server.wait()
    pngs = sorted(f for f in os.listdir(opts.out) if f.endswith(("-plan.png", "-play.png")))
    if not shutil.which("montage"):
        print("contact-sheet: montage (ImageMagick) not found; the single shots are in " + opts.out)
        return
    sheet = os.path.join(opts.out, "sheet.png")
    # Two columns per level (planning, performing), four levels a row, each shot labelled by its file name.
    subprocess.run(["montage", "-label", "%t", *[os.path.join(opts.out, p) for p in pngs], "-tile", "8x",
                    "-geometry", "270x480+6+6", "-pointsize", "14", "-background", "#303030", "-fill", "white",
                    sheet], check=True)
    print(f"sheet: {sheet} ({len(pngs)} shots)")


if __name__ == "__main__":
    main()
