#!/usr/bin/env python3
"""Process start to first presented frame of a window build, measured from outside the process.

Run under one virtual display for all launches:
  xvfb-run -a -s "-screen 0 1280x720x24" python3 bench/Launch/launch_times.py PATH/TO/tetherrun [OTHER/tetherrun ...] [runs]
Each launch gets a fresh data folder; the clock starts just before the process is spawned and stops when
the first `drawn` trace line appears. Prints each time and the median in milliseconds. Given several builds,
it launches them in turn (one of each per round), so a change in the machine's load weighs on all alike, and
prints each build's median with the load average before and after.
"""
import json
import os
import statistics
import subprocess
import sys
import tempfile
import time


def launch(command):
    with tempfile.TemporaryDirectory() as data:
        trace = os.path.join(data, "trace.jsonl")
        start = time.monotonic()
        process = subprocess.Popen(command + ["--data-dir", data, "--trace", trace, "--seconds", "30"],
                                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        try:
            while True:
                if os.path.exists(trace):
                    with open(trace) as lines:
                        for line in lines:
                            if '"kind":"drawn"' in line:
                                elapsed = time.monotonic() - start
                                return elapsed * 1000, json.loads(line).get("since_launch")
                if process.poll() is not None:
                    raise RuntimeError(f"exited with {process.returncode} before drawing")
                time.sleep(0.001)
        finally:
            process.kill()
            process.wait()


def main():
    args = sys.argv[1:]
    runs = int(args.pop()) if len(args) > 1 and args[-1].isdigit() else 10
    commands = [["dotnet", exe] if exe.endswith(".dll") else [exe] for exe in args]
    times = [[] for _ in commands]
    failed = 0
    load = os.getloadavg()[0]
    while min(len(t) for t in times) < runs:
        for i, command in enumerate(commands):
            if len(times[i]) >= runs:
                continue
            time.sleep(0.3)
            try:
                outside, inside = launch(command)
            except RuntimeError as e:
                # A busy virtual display sometimes refuses the window; count it and launch again.
                failed += 1
                print(f"launch failed: {e}")
                continue
            times[i].append(outside)
            print(f"{outside:7.1f} ms  (process says {inside} s)  {args[i]}", flush=True)
    print(f"{failed} failed launches; load average {load:.1f} -> {os.getloadavg()[0]:.1f}")
    for exe, t in zip(args, times):
        print(f"{exe}: median {statistics.median(t):.1f} ms, min {min(t):.1f}, max {max(t):.1f} ({len(t)} launches)")


if __name__ == "__main__":
    main()
