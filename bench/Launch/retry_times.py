#!/usr/bin/env python3
"""RETRY to the first presented frame of the new race, measured from outside the process.

  xvfb-run -a -s "-screen 0 1280x720x24" python3 bench/Launch/retry_times.py PATH/TO/tetherrun [runs] [hud|dialog]

The window is 1280x720 so the buttons sit at known places. `hud` presses the HUD's RETRY during the race
(a load at the end of the frame); `dialog` (the default) starts the race, runs off the track with the
left key and presses RETRY on the fail dialog (an asynchronous load), once per launch. The clock starts as xdotool is
asked to release the button (a click lands on release) and stops when the next `drawn` trace line of the
gameplay scene appears.
"""
import os
import statistics
import subprocess
import sys
import tempfile
import time

HUD_RETRY = ("1224", "52")
DIALOG_RETRY = ("640", "378")
TRACK = ("640", "400")


def count(trace, marker):
    if not os.path.exists(trace):
        return 0
    with open(trace) as lines:
        return sum(1 for line in lines if marker in line)


def wait_for(trace, marker, wanted, timeout=10.0):
    deadline = time.monotonic() + timeout
    while time.monotonic() < deadline:
        if count(trace, marker) >= wanted:
            return time.monotonic()
        time.sleep(0.0005)
    raise RuntimeError(f"no {marker} within {timeout} s")


def click(x, y):
    subprocess.run(["xdotool", "mousemove", x, y, "mousedown", "1"], check=True)
    time.sleep(0.06)
    start = time.monotonic()
    subprocess.run(["xdotool", "mouseup", "1"], check=True)
    return start


def fall_off(trace, fails):
    click(*TRACK)
    time.sleep(4.3)
    subprocess.run(["xdotool", "keydown", "a"], check=True)
    try:
        wait_for(trace, '"state":"Fail"', fails, 10)
    finally:
        subprocess.run(["xdotool", "keyup", "a"], check=True)
    time.sleep(0.8)


def session(command, runs, via):
    """Times `runs` retries in one running game; the dialog path gets one retry per launch, since later
    retries may meet an interstitial ad first."""
    drawn = '"kind":"drawn","scene":"GamePlay"'
    times = []
    with tempfile.TemporaryDirectory() as data:
        trace = os.path.join(data, "trace.jsonl")
        process = subprocess.Popen(command + ["--window", "1280x720", "--data-dir", data, "--trace", trace, "--seconds", "600"],
                                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        try:
            wait_for(trace, drawn, 1, 30)
            for i in range(runs):
                if via == "dialog":
                    fall_off(trace, i + 1)
                    start = click(*DIALOG_RETRY)
                else:
                    time.sleep(0.8)
                    start = click(*HUD_RETRY)
                end = wait_for(trace, drawn, i + 2)
                times.append((end - start) * 1000)
                print(f"{times[-1]:6.1f} ms", flush=True)
        finally:
            process.kill()
            process.wait()
    return times


def main():
    exe = sys.argv[1]
    runs = int(sys.argv[2]) if len(sys.argv) > 2 else 10
    via = sys.argv[3] if len(sys.argv) > 3 else "dialog"
    command = ["dotnet", exe] if exe.endswith(".dll") else [exe]
    times = []
    while len(times) < runs:
        try:
            times += session(command, 1 if via == "dialog" else runs - len(times), via)
        except RuntimeError as e:
            print(f"session failed: {e}", flush=True)
    print(f"median {statistics.median(times):.1f} ms, min {min(times):.1f}, max {max(times):.1f}")


if __name__ == "__main__":
    main()
