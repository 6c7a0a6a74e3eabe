#!/usr/bin/env python3
"""RETRY or NEXT to the first presented frame of the new race, measured from outside the process.

  xvfb-run -a -s "-screen 0 1280x1024x24" python3 bench/Launch/retry_times.py PATH/TO/tetherrun [runs] [hud|dialog|next] [WxH]

The window is 540x960 unless WxH says 1280x720 (the buttons sit at known places in those two sizes); the
virtual screen must be at least as large as the window. `hud` presses the HUD's RETRY during the race (a load
at the end of the frame); `dialog` (the default) starts the race, runs off the track with the left key and
presses RETRY on the fail dialog (an asynchronous load); `next` plays bench/Launch/straight.json, holds the
forward key to the finish and presses NEXT on the win dialog (an asynchronous load). The dialog paths time one
press per launch, since later ones may meet an interstitial ad first. Input goes to the X server through its
test extension (libXtst), so the clock starts the moment the button's release is sent (a click lands on
release) and stops when the next `drawn` trace line of the gameplay scene appears (written as the frame is handed
to the screen). The waits before a press are timed from trace lines, which the game writes at its own frame
boundaries; each press is put off by a random part of a frame so it does not always land at the same point of the
game's frame (the time until the game next reads input is part of what is measured). xdotool only finds the window.
"""
import ctypes
import os
import random
import statistics
import subprocess
import sys
import tempfile
import time

HERE = os.path.dirname(os.path.abspath(__file__))
STRAIGHT = os.path.join(HERE, "straight.json")
DRAWN = '"kind":"drawn","scene":"GamePlay"'
FRAME = 1 / 60
JITTER = random.Random(1)

# Button centres in window coordinates, per window size.
BUTTONS = {
    "540x960": {"hud": (465, 70), "dialog": (270, 505), "next": (270, 607), "track": (270, 500)},
    "1280x720": {"hud": (1224, 52), "dialog": (640, 378), "next": (640, 455), "track": (640, 400)},
}


class Trace:
    """Reads the trace file as it grows, counting lines that contain a marker."""

    def __init__(self, path):
        self.path = path
        self.offset = 0
        self.partial = ""
        self.lines = []

    def poll(self):
        if not os.path.exists(self.path):
            return
        with open(self.path) as f:
            f.seek(self.offset)
            chunk = f.read()
            self.offset = f.tell()
        text = self.partial + chunk
        parts = text.split("\n")
        self.partial = parts.pop()
        self.lines.extend(parts)

    def count(self, marker):
        return sum(1 for line in self.lines if marker in line)

    def wait_for(self, marker, wanted, timeout=10.0):
        deadline = time.monotonic() + timeout
        while time.monotonic() < deadline:
            self.poll()
            if self.count(marker) >= wanted:
                return time.monotonic()
            time.sleep(0.0005)
        raise RuntimeError(f"no {marker} within {timeout} s")


class Pointer:
    """Fakes pointer and key input on the display named by $DISPLAY."""

    def __init__(self):
        self.x11 = ctypes.cdll.LoadLibrary("libX11.so.6")
        self.xtst = ctypes.cdll.LoadLibrary("libXtst.so.6")
        self.x11.XOpenDisplay.restype = ctypes.c_void_p
        self.x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
        self.x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
        self.x11.XStringToKeysym.restype = ctypes.c_ulong
        self.x11.XStringToKeysym.argtypes = [ctypes.c_char_p]
        self.x11.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
        self.xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
        self.xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.xtst.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.display = self.x11.XOpenDisplay(None)
        if not self.display:
            raise SystemExit("no X display")

    def move(self, x, y):
        self.xtst.XTestFakeMotionEvent(self.display, -1, x, y, 0)
        self.x11.XSync(self.display, 0)

    def button(self, down):
        self.xtst.XTestFakeButtonEvent(self.display, 1, 1 if down else 0, 0)
        self.x11.XSync(self.display, 0)

    def key(self, name, down):
        code = self.x11.XKeysymToKeycode(self.display, self.x11.XStringToKeysym(name.encode()))
        self.xtst.XTestFakeKeyEvent(self.display, code, 1 if down else 0, 0)
        self.x11.XSync(self.display, 0)


class Window:
    def __init__(self, pid, size, pointer):
        self.buttons = BUTTONS[size]
        self.pointer = pointer
        deadline = time.monotonic() + 30
        while True:
            found = subprocess.run(["xdotool", "search", "--pid", str(pid)], capture_output=True, text=True).stdout.split()
            if found:
                break
            if time.monotonic() > deadline:
                raise RuntimeError("no window")
            time.sleep(0.1)
        shell = subprocess.run(["xdotool", "getwindowgeometry", "--shell", found[0]], capture_output=True, text=True).stdout
        values = dict(line.split("=", 1) for line in shell.split())
        self.x, self.y = int(values["X"]), int(values["Y"])

    def at(self, name):
        bx, by = self.buttons[name]
        return self.x + bx, self.y + by

    def click(self, name):
        """Press, then release; returns when the release was sent."""
        self.pointer.move(*self.at(name))
        self.pointer.button(True)
        time.sleep(0.06 + JITTER.uniform(0, FRAME))
        start = time.monotonic()
        self.pointer.button(False)
        return start

    def hold_until(self, trace, key, marker, wanted):
        self.pointer.key(key, True)
        try:
            trace.wait_for(marker, wanted, 15)
        finally:
            self.pointer.key(key, False)


def race_to(trace, window, via, races):
    window.click("track")
    time.sleep(4.3)
    if via == "next":
        window.hold_until(trace, "w", '"state":"Win"', races)
        trace.wait_for('"name":"WinDialog","shown":true', races, 10)
        time.sleep(1.2)
    else:
        window.hold_until(trace, "a", '"state":"Fail"', races)
        time.sleep(0.8)


def session(command, runs, via, size, pointer):
    times = []
    with tempfile.TemporaryDirectory() as data:
        trace = Trace(os.path.join(data, "trace.jsonl"))
        extra = ["--level", STRAIGHT] if via == "next" else []
        process = subprocess.Popen(command + extra + ["--window", size, "--data-dir", data, "--trace", trace.path, "--seconds", "600"],
                                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        try:
            trace.wait_for(DRAWN, 1, 30)
            window = Window(process.pid, size, pointer)
            for i in range(runs):
                if via == "hud":
                    time.sleep(0.8)
                    start = window.click("hud")
                else:
                    race_to(trace, window, via, i + 1)
                    start = window.click("next" if via == "next" else "dialog")
                end = trace.wait_for(DRAWN, i + 2)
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
    size = sys.argv[4] if len(sys.argv) > 4 else "540x960"
    command = ["dotnet", exe] if exe.endswith(".dll") else [exe]
    pointer = Pointer()
    load = os.getloadavg()[0]
    times = []
    while len(times) < runs:
        try:
            times += session(command, runs - len(times) if via == "hud" else 1, via, size, pointer)
        except RuntimeError as e:
            print(f"session failed: {e}", flush=True)
    print(f"{via} {size}: median {statistics.median(times):.1f} ms, min {min(times):.1f}, max {max(times):.1f}; "
          f"load average {load:.1f} -> {os.getloadavg()[0]:.1f}")


if __name__ == "__main__":
    main()
