#!/usr/bin/env python3
"""Resident memory of a window run over time, read from /proc.

  xvfb-run -a -s "-screen 0 1280x1024x24" python3 bench/Launch/window_memory.py PATH/TO/tetherrun [seconds] [every] [WxH]

Plays `--autoplay win` in a window (540x960 unless WxH is given) for the given seconds (600 by default) and
prints, every `every` seconds (30), the resident set and its anonymous, file-backed and shared parts (MiB); then,
over the samples after the first minute, the first, lowest, highest and last resident sizes, and what the last
sample's resident set is made of, mapping by mapping (the C heap, anonymous memory, each library or file).
"""
import collections
import os
import re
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


def breakdown(pid):
    """Resident and anonymous MiB per mapped file, with anonymous mappings and the C heap as their own rows."""
    groups = collections.defaultdict(lambda: [0.0, 0.0])
    current = None
    with open(f"/proc/{pid}/smaps") as f:
        for line in f:
            parts = line.split()
            if re.match(r"^[0-9a-f]+-[0-9a-f]+ ", line):
                current = groups[parts[5] if len(parts) > 5 else "[anonymous]"]
            elif parts[0] == "Rss:":
                current[0] += int(parts[1]) / 1024
            elif parts[0] == "Anonymous:":
                current[1] += int(parts[1]) / 1024
    return sorted(groups.items(), key=lambda kv: -kv[1][0])


def main():
    exe = sys.argv[1]
    seconds = float(sys.argv[2]) if len(sys.argv) > 2 else 600
    every = float(sys.argv[3]) if len(sys.argv) > 3 else 30
    window = sys.argv[4] if len(sys.argv) > 4 else "540x960"
    command = ["dotnet", exe] if exe.endswith(".dll") else [exe]
    samples = []
    parts = []
    with tempfile.TemporaryDirectory() as data:
        process = subprocess.Popen(command + ["--autoplay", "win", "--seed", "1", "--seconds", str(seconds + 5), "--data-dir", data,
                                              "--window", window],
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
                parts = breakdown(process.pid)
        finally:
            process.kill()
            process.wait()
    settled = [s for s in samples if s[0] >= 60] or samples
    sizes = [s[1] for s in settled]
    print(f"rss {settled[0][1]:.1f} MiB at {settled[0][0]:.0f} s -> {settled[-1][1]:.1f} MiB at {settled[-1][0]:.0f} s "
          f"({settled[-1][1] - settled[0][1]:+.1f}); lowest {min(sizes):.1f}, highest {max(sizes):.1f}; load average {os.getloadavg()[0]:.1f}")
    print("last sample, resident MiB (anonymous) by mapping:")
    for name, (rss, anon) in parts[:12]:
        print(f"  {rss:6.1f} ({anon:5.1f})  {name}")
    rest = sum(rss for _, (rss, _) in parts[12:])
    print(f"  {rest:6.1f}          {len(parts) - 12} other mappings")


if __name__ == "__main__":
    main()
