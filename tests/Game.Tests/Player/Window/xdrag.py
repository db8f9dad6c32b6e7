#!/usr/bin/env python3
"""Drives the real X pointer (XTest) through a timed script and grabs the screen now and then.

usage: xdrag.py SCRIPT OUTDIR
SCRIPT lines: "<seconds> press X Y", "<seconds> move X Y", "<seconds> release", "<seconds> shot NAME"
(times from the start, pixels from the top-left of the X screen). Needs DISPLAY, libX11 and libXtst.
"""
import ctypes, os, subprocess, sys, time

x11 = ctypes.CDLL("libX11.so.6")
xtst = ctypes.CDLL("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XFlush.argtypes = [ctypes.c_void_p]
xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]


def main():
    script, outdir = sys.argv[1], sys.argv[2]
    display = x11.XOpenDisplay(None)
    if not display:
        sys.exit("no X display")
    steps = []
    with open(script) as f:
        for line in f:
            parts = line.split("#")[0].split()
            if parts:
                steps.append((float(parts[0]), parts[1], parts[2:]))
    start = time.monotonic()
    for at, what, args in steps:
        delay = at - (time.monotonic() - start)
        if delay > 0:
            time.sleep(delay)
        if what == "move" or what == "press":
            xtst.XTestFakeMotionEvent(display, -1, int(args[0]), int(args[1]), 0)
        if what == "press":
            xtst.XTestFakeButtonEvent(display, 1, 1, 0)
        if what == "release":
            xtst.XTestFakeButtonEvent(display, 1, 0, 0)
        x11.XFlush(display)
        if what == "shot":
            subprocess.run(["import", "-window", "root", os.path.join(outdir, args[0] + ".png")], check=False)
        print(f"{time.monotonic() - start:6.2f} {what} {' '.join(args)}", flush=True)


if __name__ == "__main__":
    main()
