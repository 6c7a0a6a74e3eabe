#!/usr/bin/env python3
"""Process start to first presented frame of a window build, measured from outside the process.

Run under one virtual display for all launches:
  xvfb-run -a -s "-screen 0 1280x720x24" python3 bench/Launch/launch_times.py PATH/TO/tetherrun [runs]
Each launch gets a fresh data folder; the clock starts just before the process is spawned and stops when
the first `drawn` trace line appears. Prints each time and the median in milliseconds.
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
    exe = sys.argv[1]
    runs = int(sys.argv[2]) if len(sys.argv) > 2 else 10
    command = ["dotnet", exe] if exe.endswith(".dll") else [exe]
    times = []
    failed = 0
    while len(times) < runs:
        time.sleep(0.3)
        try:
            outside, inside = launch(command)
        except RuntimeError as e:
            # A busy virtual display sometimes refuses the window; count it and launch again.
            failed += 1
            print(f"launch failed: {e}")
            continue
        times.append(outside)
        print(f"{outside:7.1f} ms  (process says {inside} s)")
    print(f"{failed} failed launches")
    print(f"median {statistics.median(times):.1f} ms, min {min(times):.1f}, max {max(times):.1f}")


if __name__ == "__main__":
    main()
