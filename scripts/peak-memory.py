#!/usr/bin/env python3
"""Peak resident memory of a bot-played Level 5 run, and what it is made of.

Runs the README's measuring command under a virtual display, samples the game process's /proc/PID/smaps_rollup every
50 ms, keeps its /proc/PID/smaps at the peak and prints that peak grouped by what the memory is: the driver's code,
the .NET runtime, the game's own files, fonts, compiled code, and the memory the process allocated (anonymous
mappings and the C heap). The frame times go to the CSV as with --frametimes.

    python3 scripts/peak-memory.py [--dll PATH] [--frames N] [--csv FILE] [--smaps FILE] [-- extra game options]
"""
import argparse
import collections
import os
import re
import subprocess
import sys
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DEFAULT_DLL = os.path.join(ROOT, "src", "CrystalKeep.Desktop", "bin", "Release", "net10.0", "CrystalKeep.dll")
MAPPING = re.compile(r"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \d+\s*(.*)$")
DRIVER = ("libLLVM", "swrast_dri", "libgallium", "libz3", "libGLX_mesa", "libglapi", "libdrm", "libelf", "libsensors")
GL_X = ("libGL", "libEGL", "libX", "libxcb", "libxshm", "libgbm")


def kind(path, game_dir):
    name = os.path.basename(path)
    if not path:
        return "allocated: anonymous (managed heap, textures, thread arenas)"
    if path == "[heap]":
        return "allocated: C heap (brk)"
    if path.startswith("["):
        return "other " + path
    if "doublemapper" in path:
        return "compiled code (JIT, double-mapped)"
    if "SYSV" in path:
        return "X shared image (software presenting)"
    if any(d in name for d in DRIVER):
        return "driver code (llvmpipe)"
    if any(name.startswith(g) for g in GL_X):
        return "GL and X libraries"
    if "/dotnet/" in path:
        return ".NET runtime"
    if path.startswith(game_dir):
        return "game assemblies, MonoGame, Skia, SDL, OpenAL"
    if name.endswith((".ttf", ".ttc", ".otf")):
        return "font files"
    return "other system libraries"


def find_game(dll):
    # the dotnet process whose first argument is the game's assembly, under the started command
    for pid in os.listdir("/proc"):
        if not pid.isdigit():
            continue
        try:
            args = open(f"/proc/{pid}/cmdline", "rb").read().split(b"\0")
        except OSError:
            continue
        if len(args) > 1 and args[0].endswith(b"dotnet") and os.path.abspath(args[1].decode()) == dll:
            return int(pid)
    return None


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--dll", default=DEFAULT_DLL)
    ap.add_argument("--frames", default="3000")
    ap.add_argument("--csv", default="frames.csv")
    ap.add_argument("--smaps", default=None, help="where to keep the smaps taken at the peak")
    ap.add_argument("extra", nargs="*")
    a = ap.parse_args()
    dll = os.path.abspath(a.dll)
    if not os.path.exists(dll):
        sys.exit(f"The game is not built: {dll} (dotnet build -c Release)")
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "/usr/bin/time", "-v", "dotnet", dll,
           "--scene", "Level5", "--autoplay", "--frametimes", a.csv, "--frames", a.frames] + a.extra
    out = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    lines = []
    reader = threading.Thread(target=lambda: lines.extend(out.stdout), daemon=True)
    reader.start()
    pid, peak, peak_at, peak_smaps, start = None, 0, 0.0, "", time.time()
    while out.poll() is None:
        pid = pid or find_game(dll)
        if pid:
            try:
                rss = int(re.search(r"^Rss:\s+(\d+)", open(f"/proc/{pid}/smaps_rollup").read(), re.M).group(1))
                if rss > peak:
                    peak, peak_at = rss, time.time() - start
                    peak_smaps = open(f"/proc/{pid}/smaps").read()
            except (OSError, AttributeError):
                pass
        time.sleep(0.05)
    reader.join(timeout=5)
    if a.smaps:
        open(a.smaps, "w").write(peak_smaps)
    for line in lines:
        if "First frame" in line or "Warm-up" in line or "Maximum resident" in line:
            print(line.strip())
    groups = collections.Counter()
    current = ""
    game_dir = os.path.dirname(dll)
    for line in peak_smaps.splitlines():
        m = MAPPING.match(line)
        if m:
            current = m.group(4).strip()
        elif line.startswith("Rss:"):
            groups[kind(current, game_dir)] += int(line.split()[1])
    print(f"peak resident {peak / 1024:.1f} MB, {peak_at:.1f} s after start")
    for name, kb in groups.most_common():
        if kb >= 512:
            print(f"  {kb / 1024:7.1f} MB  {name}")


if __name__ == "__main__":
    main()
