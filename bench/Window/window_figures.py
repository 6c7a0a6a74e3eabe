#!/usr/bin/env python3
"""Window figures of one or more builds beside the empty-window floor, measured in the same run.

Run under one virtual display (software GL) for every launch:
  Xvfb :71 -screen 0 1920x1080x24 &  DISPLAY=:71 python3 bench/Window/window_figures.py \
      --floor bench/WindowFloor/bin/Release/net10.0/window-floor.dll \
      --size 1920x1080 --size 540x960 --seconds 30 --rounds 3 before=/tmp/before/tetherrun.dll after=src/App/bin/Release/net10.0/tetherrun.dll
Each round runs every build once and the empty window once per size and mode (at the cap and uncapped),
in turn, so a change in the machine's load falls on all of them alike; the load average is noted per run.
A game run plays level 5 (six runners, ropes, obstacles) with the win bot and --profile. Per run it prints
the median and 95th-percentile frame time (and the frames per second they mean), the process CPU over the
frames, the late phase's p99, and the game frame over the floor's frame of the same size and mode.
Extra game options go after "--" (e.g. -- --no-sound).
"""
import argparse
import json
import os
import re
import statistics
import subprocess
import tempfile

LEVEL = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Content", "Levels", "level05.json")
REPORT = re.compile(r"median frame time ([\d.]+) ms, 95th percentile ([\d.]+) ms, CPU (\d+) %")


def load():
    with open("/proc/loadavg") as f:
        return float(f.read().split()[0])


def game(dll, size, seconds, uncapped, extra):
    with tempfile.TemporaryDirectory() as data:
        trace = os.path.join(data, "t.jsonl")
        command = ["dotnet", dll, "--level", LEVEL, "--autoplay", "win", "--seed", "1", "--seconds", str(seconds),
                   "--window", size, "--profile", "--trace", trace, "--data-dir", data] + (["--uncapped"] if uncapped else []) + extra
        subprocess.run(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True, timeout=seconds + 120)
        figures = {}
        with open(trace) as lines:
            for line in lines:
                row = json.loads(line)
                if row.get("kind") == "profile":
                    figures["late_p99"] = row.get("late_ms_p99")
                elif row.get("kind") == "log" and (match := REPORT.search(row.get("message", ""))):
                    figures["p50"], figures["p95"], figures["cpu"] = float(match[1]), float(match[2]), float(match[3])
        return figures


def floor(dll, size, seconds, uncapped):
    command = ["dotnet", dll, size, str(seconds)] + (["--uncapped"] if uncapped else [])
    env = dict(os.environ, LP_NUM_THREADS=os.environ.get("LP_NUM_THREADS", "8"))
    out = subprocess.run(command, capture_output=True, text=True, check=True, env=env, timeout=seconds + 60).stdout
    row = json.loads(out.strip().splitlines()[-1])
    return {"p50": row["frame_ms_p50"], "p95": row["frame_ms_p95"], "cpu": row["cpu_pct"]}


def line(name, size, mode, f, base, at_load):
    fps = 1000 / f["p50"] if f.get("p50") else 0
    low = 1000 / f["p95"] if f.get("p95") else 0
    ratio = f"{f['p50'] / base['p50']:.1f}x floor" if base and f.get("p50") else ""
    late = f"late p99 {f['late_p99']:.2f} ms" if f.get("late_p99") is not None else ""
    print(f"{size:>9} {mode:8} {name:8} frame {f.get('p50', 0):6.2f} ms ({fps:5.1f} fps, p5 {low:5.1f}) "
          f"CPU {f.get('cpu', 0):4.0f} %  {late:22} {ratio:12} load {at_load:.1f}", flush=True)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--floor", required=True)
    parser.add_argument("--size", action="append", default=[])
    parser.add_argument("--seconds", type=int, default=30)
    parser.add_argument("--rounds", type=int, default=3)
    parser.add_argument("--uncapped", action="store_true", help="also measure without the frame-rate cap")
    parser.add_argument("builds", nargs="+", help="name=path/to/tetherrun.dll")
    parser.add_argument("extra", nargs=argparse.REMAINDER)
    args = parser.parse_args()
    builds = [b.split("=", 1) for b in args.builds if "=" in b]
    extra = [a for a in args.extra if a != "--"]
    results = {}
    for _ in range(args.rounds):
        for size in args.size or ["1920x1080"]:
            for uncapped in ([False, True] if args.uncapped else [False]):
                mode = "uncapped" if uncapped else "cap"
                at_load = load()
                base = floor(args.floor, size, min(args.seconds, 10), uncapped)
                line("floor", size, mode, base, None, at_load)
                results.setdefault((size, mode, "floor"), []).append(base)
                for name, dll in builds:
                    at_load = load()
                    f = game(dll, size, args.seconds, uncapped, extra)
                    line(name, size, mode, f, base, at_load)
                    results.setdefault((size, mode, name), []).append(f)
    print("medians over rounds:")
    for (size, mode, name), rows in results.items():
        merged = {k: statistics.median([r[k] for r in rows if r.get(k) is not None]) for k in rows[0]}
        base = results.get((size, mode, "floor"))
        base_merged = {"p50": statistics.median([r["p50"] for r in base])} if base and name != "floor" else None
        line(name, size, mode, merged, base_merged, load())


if __name__ == "__main__":
    main()
