#!/usr/bin/env python3
"""Resident memory of a window run over time, read from /proc.

  xvfb-run -a -s "-screen 0 1280x1024x24" python3 bench/Launch/window_memory.py PATH/TO/tetherrun [seconds] [every]

Plays `--autoplay win` in a window for the given seconds (600 by default) and prints, every `every` seconds (30),
the resident set and its anonymous, file-backed and shared parts (MiB), then the first and last samples after the
first minute and their difference.
"""
import os
import subprocess
import sys
import tempfile
import time


def rollup(pid):
    fields = {}
    with open(f"/proc/{pid}/smaps_rollup") as f:
        for line in f:
            parts = line.split()
            if len(parts) >= 2 and parts[0].endswith(":") and parts[1].isdigit():
                fields[parts[0][:-1]] = int(parts[1]) / 1024
    return fields


def main():
    exe = sys.argv[1]
    seconds = float(sys.argv[2]) if len(sys.argv) > 2 else 600
    every = float(sys.argv[3]) if len(sys.argv) > 3 else 30
    command = ["dotnet", exe] if exe.endswith(".dll") else [exe]
    samples = []
    with tempfile.TemporaryDirectory() as data:
        process = subprocess.Popen(command + ["--autoplay", "win", "--seed", "1", "--seconds", str(seconds + 5), "--data-dir", data],
                                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        try:
            start = time.monotonic()
            while time.monotonic() - start < seconds and process.poll() is None:
                time.sleep(every)
                r = rollup(process.pid)
                at = time.monotonic() - start
                samples.append((at, r["Rss"]))
                print(f"{at:6.0f} s  rss {r['Rss']:6.1f}  anon {r.get('Anonymous', 0):6.1f}  file {r.get('Rss', 0) - r.get('Anonymous', 0) - r.get('Shared_Dirty', 0):6.1f}"
                      f"  shared {r.get('Shared_Clean', 0) + r.get('Shared_Dirty', 0):6.1f} MiB", flush=True)
        finally:
            process.kill()
            process.wait()
    settled = [s for s in samples if s[0] >= 60] or samples
    print(f"rss {settled[0][1]:.1f} MiB at {settled[0][0]:.0f} s -> {settled[-1][1]:.1f} MiB at {settled[-1][0]:.0f} s "
          f"({settled[-1][1] - settled[0][1]:+.1f}); load average {os.getloadavg()[0]:.1f}")


if __name__ == "__main__":
    main()
