#!/usr/bin/env python3
"""Managed bytes per frame of a windowed game, from the exit profile of a win-bot run.

  Xvfb :84 -screen 0 1280x1024x24 &  DISPLAY=:84 python3 bench/Window/window_bytes.py \
      --seconds 40 --max-p99 200 src/App/bin/Release/net10.0/tetherrun.dll
Prints the median, 99th percentile and mean bytes per frame after the profile's warm-up; exits 1 when the
99th percentile is over --max-p99. Level loads and the first frames after them still allocate, so the
99th percentile of a short run is a few hundred bytes at most while the median stays 0.
"""
import argparse
import re
import subprocess
import sys
import tempfile

BYTES = re.compile(r"^bytes/frame\s+(\d+)\s+(\d+)\s+([\d.]+)", re.M)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("dll")
    parser.add_argument("--seconds", type=int, default=40)
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--max-p99", type=int, default=None)
    args = parser.parse_args()
    with tempfile.TemporaryDirectory() as data:
        run = subprocess.run(
            ["dotnet", args.dll, "--autoplay", "win", "--seed", str(args.seed), "--seconds", str(args.seconds),
             "--data-dir", data, "--profile"],
            capture_output=True, text=True, timeout=args.seconds + 120)
    match = BYTES.search(run.stdout + run.stderr)
    if match is None:
        print("no bytes/frame row in the output (exit code %d)" % run.returncode, file=sys.stderr)
        return 2
    p50, p99, mean = int(match.group(1)), int(match.group(2)), float(match.group(3))
    print("bytes/frame p50 %d, p99 %d, mean %.1f" % (p50, p99, mean))
    return 1 if args.max_p99 is not None and p99 > args.max_p99 else 0


if __name__ == "__main__":
    sys.exit(main())
