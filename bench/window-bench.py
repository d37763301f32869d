#!/usr/bin/env python3
"""Window benchmark: starts the built game under its own Xvfb display and measures what a parent's laptop feels.

For the game and, where installed, GCompris (gcompris-qt) and Tux Paint (tuxpaint) from Debian, in the same run:
exec to window, to the first non-blank frame and to a usable main screen; steady and peak RSS of the process
tree; idle CPU on the main screen and on a still screen; RSS and CPU while a game is played by the autoplayer;
tap to first visible change; and paint-behind-the-pointer lag in tracing. Figures are the median of the warm
runs; the cold run (fresh data folder or home) is reported on its own. Input goes through the X server's test
extension, so every touch is a real window-system event. This is a benchmark, not a test: nothing here passes
or fails.

    bench/window-bench.py [--runs 5] [--game PATH] [--no-peers] [--install] [--json FILE] [--only start|games|paint]

--install installs what is missing with apt-get (xvfb, x11 libraries, the two peers and the SVG image plugin
GCompris draws its icons with). See the README's Performance section for the latest table.
"""
import argparse
import ctypes
import ctypes.util
import json
import os
import re
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import time

WIDTH, HEIGHT = 1280, 720
REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
HZ = os.sysconf("SC_CLK_TCK")
# Pointer steps when painting, in window pixels, one a frame: wider than the brushes' radius, so the spot under each
# new position is still unpainted when the pointer gets there (a fast finger, about 1000 px/s).
PAINT_SPACING = 16


# ---- X11 through ctypes: the screen's pixels, windows and test input ----------------------------------------

class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.POINTER(ctypes.c_ubyte)), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]


class XWindowAttributes(ctypes.Structure):
    _fields_ = [("x", ctypes.c_int), ("y", ctypes.c_int), ("width", ctypes.c_int), ("height", ctypes.c_int),
                ("border_width", ctypes.c_int), ("depth", ctypes.c_int), ("visual", ctypes.c_void_p),
                ("root", ctypes.c_ulong), ("class_", ctypes.c_int), ("bit_gravity", ctypes.c_int),
                ("win_gravity", ctypes.c_int), ("backing_store", ctypes.c_int), ("backing_planes", ctypes.c_ulong),
                ("backing_pixel", ctypes.c_ulong), ("save_under", ctypes.c_int), ("colormap", ctypes.c_ulong),
                ("map_installed", ctypes.c_int), ("map_state", ctypes.c_int), ("all_event_masks", ctypes.c_long),
                ("your_event_mask", ctypes.c_long), ("do_not_propagate_mask", ctypes.c_long),
                ("override_redirect", ctypes.c_int), ("screen", ctypes.c_void_p)]


class X:
    def __init__(self, display):
        self.x = ctypes.CDLL("libX11.so.6")
        self.xt = ctypes.CDLL("libXtst.so.6")
        # Looked up once: finding the C library runs a program, which would add milliseconds to every grab.
        self.libc = ctypes.CDLL(ctypes.util.find_library("c"))
        x = self.x
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XDefaultRootWindow.restype = ctypes.c_ulong
        x.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
        x.XGetImage.restype = ctypes.POINTER(XImage)
        x.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
        x.XQueryTree.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_ulong),
                                 ctypes.POINTER(ctypes.POINTER(ctypes.c_ulong)), ctypes.POINTER(ctypes.c_uint)]
        x.XGetWindowAttributes.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(XWindowAttributes)]
        x.XFree.argtypes = [ctypes.c_void_p]
        x.XFlush.argtypes = [ctypes.c_void_p]
        x.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
        self.xt.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
        self.xt.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        # A window may vanish between listing and asking about it; Xlib's default handler would end this script.
        self._on_error = ctypes.CFUNCTYPE(ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p)(lambda d, e: 0)
        x.XSetErrorHandler.argtypes = [ctypes.c_void_p]
        x.XSetErrorHandler(self._on_error)
        self.d = x.XOpenDisplay(display.encode())
        if not self.d:
            raise RuntimeError(f"cannot open display {display}")
        self.root = x.XDefaultRootWindow(self.d)

    def grab(self, x0=0, y0=0, w=WIDTH, h=HEIGHT):
        """Pixels of a screen rectangle as bytes (BGRX, 4 per pixel)."""
        img = self.x.XGetImage(self.d, self.root, x0, y0, w, h, 0xFFFFFFFF, 2)
        if not img:
            return None
        im = img.contents
        data = ctypes.string_at(im.data, im.bytes_per_line * im.height)
        stride = im.bytes_per_line
        # XDestroyImage is a macro; the data and the structure are freed by their own calls.
        self.libc.free(im.data)
        self.x.XFree(img)
        if stride != w * 4:
            data = b"".join(data[r * stride:r * stride + w * 4] for r in range(h))
        return data

    def viewable_windows(self):
        root_ret, parent_ret = ctypes.c_ulong(), ctypes.c_ulong()
        children, n = ctypes.POINTER(ctypes.c_ulong)(), ctypes.c_uint()
        if not self.x.XQueryTree(self.d, self.root, ctypes.byref(root_ret), ctypes.byref(parent_ret), ctypes.byref(children), ctypes.byref(n)):
            return []
        out = []
        for i in range(n.value):
            a = XWindowAttributes()
            if self.x.XGetWindowAttributes(self.d, children[i], ctypes.byref(a)) and a.map_state == 2 and a.width >= 320 and a.height >= 200:
                out.append(children[i])
        if children:
            self.x.XFree(children)
        return out

    def move(self, x, y):
        self.xt.XTestFakeMotionEvent(self.d, -1, int(x), int(y), 0)
        self.x.XFlush(self.d)

    def button(self, down):
        self.xt.XTestFakeButtonEvent(self.d, 1, 1 if down else 0, 0)
        self.x.XFlush(self.d)

    def click(self, x, y, hold=0.0):
        self.move(x, y)
        self.button(True)
        if hold:
            time.sleep(hold)
        self.button(False)


def distinct_colours(pixels, step=16):
    """Distinct colours on a coarse grid of a full-screen grab (a blank or one-colour screen has one or two)."""
    seen = set()
    for y in range(0, HEIGHT, step * 2):
        row = y * WIDTH * 4
        for x in range(0, WIDTH, step):
            i = row + x * 4
            seen.add(pixels[i:i + 3])
    return len(seen)


def changed_share(a, b, step=8):
    if a is None or b is None:
        return 1.0
    n = changed = 0
    for y in range(0, HEIGHT, step):
        row = y * WIDTH * 4
        for x in range(0, WIDTH, step):
            i = row + x * 4
            n += 1
            if a[i:i + 3] != b[i:i + 3]:
                changed += 1
    return changed / n


# ---- the process tree ----------------------------------------------------------------------------------------

def tree(pid):
    pids, todo = [], [pid]
    while todo:
        p = todo.pop()
        pids.append(p)
        try:
            for t in os.listdir(f"/proc/{p}/task"):
                with open(f"/proc/{p}/task/{t}/children") as f:
                    todo.extend(int(c) for c in f.read().split())
        except OSError:
            pass
    return pids


def rss_mib(pid):
    total = 0
    for p in tree(pid):
        try:
            with open(f"/proc/{p}/status") as f:
                for line in f:
                    if line.startswith("VmRSS:"):
                        total += int(line.split()[1])
        except OSError:
            pass
    return total / 1024


def cpu_seconds(pid):
    """User and system time of the tree, reaped children included."""
    total = 0
    for p in tree(pid):
        try:
            with open(f"/proc/{p}/stat") as f:
                fields = f.read().rsplit(")", 1)[1].split()
            total += sum(int(v) for v in fields[11:15])
        except (OSError, IndexError, ValueError):
            pass
    return total / HZ


class Sampler:
    """RSS of the tree every 100 ms while a run goes on."""

    def __init__(self, pid):
        self.pid, self.samples = pid, []

    def sample(self):
        rss = rss_mib(self.pid)
        if rss > 0:  # nothing once the program has ended
            self.samples.append((time.monotonic(), rss))

    def between(self, t0, t1):
        return [r for t, r in self.samples if t0 <= t <= t1]


# ---- one program under test -------------------------------------------------------------------------------------

class Program:
    """How to start a program, when it is usable, and where to tap, draw and look."""
    name = ""
    can_autoplay = False

    def __init__(self, work):
        self.work = work

    def command(self, cold):
        raise NotImplementedError

    def env(self):
        e = dict(os.environ)
        e["HOME"] = os.path.join(self.work, self.name + "-home")
        os.makedirs(e["HOME"], exist_ok=True)
        e.pop("XDG_DATA_HOME", None)
        e.pop("XDG_CONFIG_HOME", None)
        return e

    def reset(self):
        shutil.rmtree(os.path.join(self.work, self.name + "-home"), ignore_errors=True)


class Game(Program):
    name = "game"
    can_autoplay = True
    # Window pixels (1280 x 720 shows the 1920 x 1080 screen at 2/3).
    SKIP_TAP = (465, 538)      # on the splash: skips it; on a first start's consent form: "No ads, thanks"
    PLAY = (640, 477)          # the main screen's play button
    TILED_PLAY = (640, 585)    # the tiled more-apps screen's play button (a later start may open that screen first)
    TILED_SCENE = "Scene7_PebblepodMoreApps"
    TRACING_CARD = (247, 340)  # the list's first card

    def __init__(self, work, program):
        super().__init__(work)
        self.program = program
        self.data = os.path.join(work, "game-data")
        self.log = os.path.join(work, "game.log")

    def command(self, cold, extra=()):
        return [self.program, "--data-dir", self.data, "--log", self.log, "--seed", "1", *extra]

    def reset(self):
        super().reset()
        shutil.rmtree(self.data, ignore_errors=True)

    def log_count(self, text):
        try:
            with open(self.log, errors="replace") as f:
                return f.read().count(text)
        except OSError:
            return 0

    def usable(self, screens=1):
        return self.log_count("scene opening call") >= screens

    def open_scenes(self):
        """The screens opened so far, in order (the game logs each one as it opens)."""
        try:
            with open(self.log, errors="replace") as f:
                return re.findall(r"Scene '([^']+)' is open\.", f.read())
        except OSError:
            return []


class GCompris(Program):
    name = "gcompris"
    CLOSE = (1228, 50)      # the first start's welcome dialog closes here
    TAP = (322, 50)         # a category of the menu
    exe = "/usr/games/gcompris-qt"

    def command(self, cold, extra=()):
        return [self.exe, "-w", "-m", *extra]


class TuxPaint(Program):
    name = "tuxpaint"
    TAP = (71, 63)          # the Stamp tool
    CANVAS = (300, 300)
    exe = "/usr/bin/tuxpaint"

    def command(self, cold, extra=()):
        return [self.exe, "--windowed", "--1280x720", "--nosound", "--nolockfile", "--nosysconfig", "--noprint", "--startblank", *extra]


# ---- measuring ---------------------------------------------------------------------------------------------------

class Bench:
    def __init__(self, args):
        self.args = args
        self.work = tempfile.mkdtemp(prefix="dino-bench-")
        self.display = None
        self.xvfb = None
        self.x = None

    def start_display(self):
        if self.args.display is not None:
            n = self.args.display
            if os.path.exists(f"/tmp/.X11-unix/X{n}") or os.path.exists(f"/tmp/.X{n}-lock"):
                sys.exit(f"window-bench: display :{n} is taken")
        else:
            for n in range(90, 130):
                if not os.path.exists(f"/tmp/.X11-unix/X{n}") and not os.path.exists(f"/tmp/.X{n}-lock"):
                    break
        self.display = f":{n}"
        self.xvfb = subprocess.Popen(["Xvfb", self.display, "-screen", "0", f"{WIDTH}x{HEIGHT}x24", "-nolisten", "tcp"],
                                     stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        for _ in range(100):
            if os.path.exists(f"/tmp/.X11-unix/X{n}"):
                break
            time.sleep(0.05)
        time.sleep(0.2)
        self.x = X(self.display)

    def stop(self):
        if self.xvfb:
            self.xvfb.terminate()
            self.xvfb.wait()
        shutil.rmtree(self.work, ignore_errors=True)

    def launch(self, prog, cold, extra=()):
        env = prog.env()
        env["DISPLAY"] = self.display
        out = open(os.path.join(self.work, prog.name + ".out"), "w")
        t0 = time.monotonic()
        p = subprocess.Popen(prog.command(cold, extra), env=env, stdout=out, stderr=subprocess.STDOUT, start_new_session=True)
        return p, t0

    @staticmethod
    def end(p):
        try:
            os.killpg(p.pid, signal.SIGTERM)
        except ProcessLookupError:
            pass
        try:
            p.wait(5)
        except subprocess.TimeoutExpired:
            os.killpg(p.pid, signal.SIGKILL)
            p.wait()

    def wait_start(self, p, t0, prog, sampler, cold):
        """Exec to window, to the first non-blank frame and to a usable main screen (seconds)."""
        window = blank = usable = None
        last_tap = 0
        last_change = None
        prev = None
        dialog_closed = not (cold and isinstance(prog, GCompris))
        deadline = t0 + (40 if cold else 25)
        while time.monotonic() < deadline and p.poll() is None:
            now = time.monotonic()
            sampler.sample()
            if window is None and self.x.viewable_windows():
                window = now - t0
            if window is None:
                time.sleep(0.005)
                continue
            pixels = self.x.grab() if blank is None or not isinstance(prog, Game) else None
            if blank is None and pixels and distinct_colours(pixels) >= 8:
                blank = now - t0
            if isinstance(prog, Game):
                # Taps until the main screen takes them: a later start skips the splash, a first one answers the form.
                if now - last_tap > 0.15:
                    self.x.click(*Game.SKIP_TAP)
                    last_tap = now
                if prog.usable():
                    usable = time.monotonic() - t0
                    break
            else:
                # A peer is usable once its picture has settled: the last big change before a quiet 1.5 s.
                if prev is not None and changed_share(prev, pixels) > 0.01:
                    last_change = now
                prev = pixels
                settled_at = None
                if blank is not None and now - (last_change or (t0 + blank)) > 1.5:
                    settled_at = last_change or (t0 + blank)
                if settled_at is not None:
                    if not dialog_closed:
                        # GCompris greets its first start with a dialog: close it, then wait for the menu to settle.
                        self.x.click(*GCompris.CLOSE)
                        dialog_closed = True
                        last_change = time.monotonic()
                        continue
                    usable = settled_at - t0
                    break
            time.sleep(0.01)
        return window, blank, usable

    def idle_cpu(self, p, sampler, seconds):
        c0, t0 = cpu_seconds(p.pid), time.monotonic()
        end = t0 + seconds
        while time.monotonic() < end:
            sampler.sample()
            time.sleep(0.1)
        used = cpu_seconds(p.pid) - c0
        t1 = time.monotonic()
        return 100 * used / (t1 - t0), statistics.median(sampler.between(t0, t1))

    def tap_latency(self, at, region=60):
        """Click and time the first change of the screen around the click."""
        x0, y0 = max(0, at[0] - region), max(0, at[1] - region)
        before = self.x.grab(x0, y0, 2 * region, 2 * region)
        t0 = time.monotonic()
        self.x.click(*at)
        while time.monotonic() - t0 < 2:
            if self.x.grab(x0, y0, 2 * region, 2 * region) != before:
                return time.monotonic() - t0
        return None

    def paint_lag(self, points, hold=0.1, step=1 / 60):
        """Press on the first point and move through the rest; each move's time until paint shows under the pointer."""
        lags = []
        self.x.move(*points[0])
        time.sleep(0.05)
        self.x.button(True)
        time.sleep(hold)
        for (x, y) in points[1:]:
            before = self.x.grab(int(x) - 1, int(y) - 1, 3, 3)
            t0 = time.monotonic()
            self.x.move(x, y)
            while time.monotonic() - t0 < 0.25:
                if self.x.grab(int(x) - 1, int(y) - 1, 3, 3) != before:
                    lags.append(time.monotonic() - t0)
                    break
            rest = step - (time.monotonic() - t0)
            if rest > 0:
                time.sleep(rest)
        self.x.button(False)
        return lags

    # ---- whole runs ----------------------------------------------------------------------------------------

    def start_run(self, prog, cold):
        """Start, main screen at rest, a tap, and (the game) the list at rest."""
        r = {}
        if cold:
            prog.reset()
        if isinstance(prog, Game) and os.path.exists(prog.log):
            os.remove(prog.log)
        p, t0 = self.launch(prog, cold)
        s = Sampler(p.pid)
        try:
            r["window"], r["first_frame"], r["usable"] = self.wait_start(p, t0, prog, s, cold)
            if r["usable"] is None:
                return r
            time.sleep(3)  # the screen settles (the game slows its resting motion after 2 s)
            if isinstance(prog, Game) and self.tiled_first(prog):
                r["idle_cpu_tiled"], r["rss_tiled"] = self.idle_cpu(p, s, 10)
                if not self.leave_tiled(prog):
                    return r
                time.sleep(3)
            r["idle_cpu_main"], r["rss_main"] = self.idle_cpu(p, s, 10)
            if isinstance(prog, Game):
                opened = len(prog.open_scenes())
                r["tap"] = self.tap_latency(Game.PLAY)
                deadline = time.monotonic() + 10
                while len(prog.open_scenes()) <= opened and time.monotonic() < deadline:
                    s.sample()
                    time.sleep(0.05)
                time.sleep(3)
                r["idle_cpu_still"], r["rss_list"] = self.idle_cpu(p, s, 10)
            elif isinstance(prog, TuxPaint):
                r["idle_cpu_still"] = r["idle_cpu_main"]
                r["tap"] = self.tap_latency(TuxPaint.TAP)
            else:
                r["tap"] = self.tap_latency(GCompris.TAP)
            r["rss_peak"] = max(v for _, v in s.samples)
        finally:
            self.end(p)
        return r

    def game_autoplay_cpu(self, prog, activity):
        """CPU of the tree over an autoplayed game, from its reveal to its victory (read before it exits)."""
        if os.path.exists(prog.log):
            os.remove(prog.log)
        p, t0 = self.launch(prog, False, ["--autoplay", activity])
        s = Sampler(p.pid)
        c0 = tc = None
        result = {}
        try:
            while p.poll() is None and time.monotonic() - t0 < 240:
                s.sample()
                if c0 is None and prog.log_count("revealed at") >= 1:
                    c0, tc = cpu_seconds(p.pid), time.monotonic()
                if c0 is not None and prog.log_count("Victory Game Completed") >= 1:
                    result["cpu_autoplay"] = 100 * (cpu_seconds(p.pid) - c0) / (time.monotonic() - tc)
                    break
                time.sleep(0.05)
            while p.poll() is None and time.monotonic() - t0 < 240:
                s.sample()
                time.sleep(0.1)
            if tc is not None:
                in_game = s.between(tc, time.monotonic())
                if in_game:
                    result["rss_game"] = statistics.median(in_game)
                    result["rss_game_spread"] = max(in_game) - min(in_game)
        finally:
            if p.poll() is None:
                self.end(p)
        return result

    def tracing_strokes(self, prog, shape):
        """
        The strokes of a tracing shape, step by step, in window pixels: from headless autoplayed runs (the autoplayer
        logs each stroke), trying seeds until one plays the shape. The shapes come in a shuffled order.
        """
        cache = self.__dict__.setdefault("_strokes", {})
        for seed in range(1, 16):
            if shape in cache:
                break
            log = os.path.join(self.work, f"strokes-{seed}.log")
            subprocess.run([prog.program, "--headless", "--seed", str(seed), "--autoplay", "ShapeTracing", "--offline", "--data-dir",
                            os.path.join(self.work, "strokes-data"), "--log", log], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=300)
            current, step, steps = None, None, {}
            with open(log, errors="replace") as f:
                for line in f:
                    m = re.search(r"shape \d+ \((\w+)\(Clone\)\), step (\d+)", line)
                    if m:
                        current, step = m.group(1), int(m.group(2))
                        steps.setdefault(current, {}).setdefault(step, [])
                        continue
                    m = re.search(r"stroke through (.*)\.$", line.strip())
                    if m and current is not None:
                        pts = [tuple(int(v) * 2 / 3 for v in p.split(",")) for p in m.group(1).split()]
                        stroke = steps[current][step]
                        stroke += pts if not stroke else pts[1:]  # a stroke lifted and picked up again is one line
            for name, by_step in steps.items():
                cache.setdefault(name, [by_step[k] for k in sorted(by_step)])
        return cache.get(shape)

    def paint_run(self, prog):
        """Into tracing by taps, then each step of its first shape traced by the pointer."""
        if os.path.exists(prog.log):
            os.remove(prog.log)
        p, t0 = self.launch(prog, False)
        s = Sampler(p.pid)
        try:
            _, _, usable = self.wait_start(p, t0, prog, s, False)
            if usable is None:
                return None
            if self.tiled_first(prog) and not self.leave_tiled(prog):
                return None
            time.sleep(0.5)
            opened = prog.log_count("scene opening call")
            self.x.click(*Game.PLAY)
            if not self.wait_log(prog, opened + 1):
                return None
            time.sleep(0.5)
            self.x.click(*Game.TRACING_CARD)
            if not self.wait_log(prog, opened + 2):
                return None
            with open(prog.log, errors="replace") as f:
                first = re.search(r"Loading asset: GamePrefabs/TracingParts/Shapes/(\w+)\.prefab", f.read())
            strokes = self.tracing_strokes(prog, first.group(1)) if first else None
            if not strokes:
                print(f"  tracing: no strokes known for the shape {first and first.group(1)}; no paint lag.", file=sys.stderr)
                return None
            time.sleep(1.5)  # the camera settles on the shape
            lags = []
            for stroke in strokes:
                lags += self.paint_lag(densify(stroke, PAINT_SPACING))
                time.sleep(0.6)
            return lags
        finally:
            self.end(p)

    def tiled_first(self, prog):
        scenes = prog.open_scenes()
        return bool(scenes) and scenes[-1] == Game.TILED_SCENE

    def leave_tiled(self, prog):
        """From the tiled more-apps screen to the main screen by its play button; False when it does not open."""
        opened = len(prog.open_scenes())
        self.x.click(*Game.TILED_PLAY)
        deadline = time.monotonic() + 10
        while time.monotonic() < deadline:
            if len(prog.open_scenes()) > opened:
                return True
            time.sleep(0.05)
        print("  the tiled more-apps screen's play button did not open the main screen", file=sys.stderr)
        return False

    def answer_first_start(self, prog):
        """A first start on a fresh data folder, its consent form answered, so later starts open on the main screen."""
        p, t0 = self.launch(prog, False)
        try:
            if self.wait_start(p, t0, prog, Sampler(p.pid), False)[2] is not None:
                time.sleep(1)
                self.x.click(*Game.SKIP_TAP)
                time.sleep(1)
        finally:
            self.end(p)

    def wait_log(self, prog, screens, timeout=10):
        deadline = time.monotonic() + timeout
        while time.monotonic() < deadline:
            if prog.usable(screens):
                return True
            time.sleep(0.05)
        return False

    def tuxpaint_lag(self, prog):
        p, t0 = self.launch(prog, False)
        s = Sampler(p.pid)
        try:
            if self.wait_start(p, t0, prog, s, False)[2] is None:
                return None
            time.sleep(1)
            x0, y0 = TuxPaint.CANVAS
            lags = []
            for row in range(4):
                pts = [(x0 + i * PAINT_SPACING, y0 + row * 60) for i in range(30)]
                lags += self.paint_lag(pts)
                time.sleep(0.5)
            return lags
        finally:
            self.end(p)


def densify(points, spacing):
    out = [points[0]]
    for (ax, ay), (bx, by) in zip(points, points[1:]):
        d = max(1, int(((bx - ax) ** 2 + (by - ay) ** 2) ** 0.5 / spacing))
        out += [(ax + (bx - ax) * i / d, ay + (by - ay) * i / d) for i in range(1, d + 1)]
    return out


def percentile(values, q):
    if not values:
        return None
    v = sorted(values)
    return v[min(len(v) - 1, int(round(q * (len(v) - 1))))]


def med(runs, key):
    vals = [r[key] for r in runs if r.get(key) is not None]
    return statistics.median(vals) if vals else None


def machine():
    cpu = "?"
    try:
        with open("/proc/cpuinfo") as f:
            for line in f:
                if line.startswith("model name"):
                    cpu = line.split(":", 1)[1].strip()
                    break
    except OSError:
        pass
    mem = os.sysconf("SC_PAGE_SIZE") * os.sysconf("SC_PHYS_PAGES") / 2**30
    return f"{os.cpu_count()} cores, {cpu}, {mem:.0f} GiB, software GL (llvmpipe) under Xvfb {WIDTH}x{HEIGHT}"


def install():
    wanted = ["xvfb", "libx11-6", "libxtst6", "gcompris-qt", "libqt5svg5", "tuxpaint"]
    missing = [w for w in wanted if subprocess.run(["dpkg-query", "-W", "-f=${Status}", w], capture_output=True, text=True).stdout.find("install ok installed") < 0]
    if not missing:
        return
    sudo = [] if os.geteuid() == 0 else ["sudo"]
    env = dict(os.environ, DEBIAN_FRONTEND="noninteractive")
    subprocess.run(sudo + ["apt-get", "update", "-q"], env=env, check=True)
    subprocess.run(sudo + ["apt-get", "install", "-y", "-q", "--no-install-recommends"] + missing, env=env, check=True)


def fmt(v, unit):
    if v is None:
        return "–"
    if unit == "s":
        return f"{v:.2f} s"
    if unit == "ms":
        return f"{v * 1000:.1f} ms"
    if unit == "%":
        return f"{v:.1f} %"
    return f"{v:.0f} MiB"


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, default=5, help="warm runs per program (default 5)")
    ap.add_argument("--game-runs", type=int, default=3, help="autoplayed games and tracing runs (default 3)")
    ap.add_argument("--game", default=os.path.join(REPO, "src/App/bin/Release/net10.0/DinoShapes"), help="the game program")
    ap.add_argument("--no-peers", action="store_true", help="measure the game only")
    ap.add_argument("--install", action="store_true", help="install what is missing with apt-get first")
    ap.add_argument("--json", help="also write every figure to this file")
    ap.add_argument("--only", choices=("start", "games", "paint"),
                    help="only the start runs, only the played games and tracing, or only the paint lag in tracing")
    ap.add_argument("--display", type=int, help="the Xvfb display number to start (default: the first free from :90)")
    ap.add_argument("--table", metavar="JSON", help="print the table of an earlier run's --json file and stop")
    args = ap.parse_args()
    if args.table:
        with open(args.table) as f:
            table(json.load(f), args)
        return
    if args.install:
        install()
    if not shutil.which("Xvfb"):
        sys.exit("window-bench: Xvfb is needed (apt-get install xvfb, or --install)")
    if not os.path.exists(args.game):
        sys.exit(f"window-bench: no game at {args.game}; build it first (dotnet build DinoShapes.sln -c Release)")

    bench = Bench(args)
    bench.start_display()
    results = {}
    try:
        programs = [Game(bench.work, os.path.abspath(args.game))]
        if not args.no_peers:
            if os.path.exists(GCompris.exe):
                programs.append(GCompris(bench.work))
            if os.path.exists(TuxPaint.exe):
                programs.append(TuxPaint(bench.work))
        for prog in programs:
            res = {"cold": {}, "warm": []}
            if args.only not in ("games", "paint"):
                print(f"{prog.name}: cold run, then {args.runs} warm runs", file=sys.stderr)
                res["cold"] = bench.start_run(prog, cold=True)
                res["warm"] = [bench.start_run(prog, cold=False) for _ in range(args.runs)]
            if args.game_runs <= 0 or args.only == "start":
                pass
            elif isinstance(prog, Game):
                for activity in () if args.only == "paint" else ("ShapeMatch", "ShapeTracing"):
                    print(f"{prog.name}: {activity} autoplayed {args.game_runs} times", file=sys.stderr)
                    res[activity] = [bench.game_autoplay_cpu(prog, activity) for _ in range(args.game_runs)]
                if args.only == "paint":
                    bench.answer_first_start(prog)
                lags = []
                for _ in range(args.game_runs):
                    lags += bench.paint_run(prog) or []
                res["paint_lags"] = lags
            elif isinstance(prog, TuxPaint):
                lags = []
                for _ in range(args.game_runs):
                    lags += bench.tuxpaint_lag(prog) or []
                res["paint_lags"] = lags
            elif isinstance(prog, GCompris) and args.only != "paint":
                games = []
                for _ in range(args.game_runs):
                    p, t0 = bench.launch(prog, False, ["--launch", "babyshapes"])
                    s = Sampler(p.pid)
                    end = t0 + 15
                    while time.monotonic() < end:
                        s.sample()
                        time.sleep(0.1)
                    bench.end(p)
                    vals = s.between(t0 + 8, end)
                    games.append({"rss_game": statistics.median(vals), "rss_game_spread": max(vals) - min(vals)})
                res["babyshapes"] = games
            results[prog.name] = res
            if args.json:
                with open(args.json, "w") as f:
                    json.dump(results, f, indent=2)
    finally:
        bench.stop()

    table(results, args)
    if args.json:
        with open(args.json, "w") as f:
            json.dump(results, f, indent=2)


def table(results, args):
    rows = [
        ("exec to window", "window", "s"),
        ("exec to first non-blank frame", "first_frame", "s"),
        ("exec to a usable first screen (warm: the tiled more-apps screen)", "usable", "s"),
        ("idle CPU, the tiled more-apps screen, % of a core", "idle_cpu_tiled", "%"),
        ("RSS, the tiled more-apps screen", "rss_tiled", "MiB"),
        ("idle CPU, main screen, % of a core", "idle_cpu_main", "%"),
        ("idle CPU, a still screen", "idle_cpu_still", "%"),
        ("steady RSS, main screen", "rss_main", "MiB"),
        ("RSS, the game list at rest", "rss_list", "MiB"),
        ("peak RSS (start and splash, children included)", "rss_peak", "MiB"),
        ("tap to first visible change", "tap", "ms"),
    ]
    names = list(results)
    print(f"\nMachine: {machine()}. Median of {args.runs} warm runs; cold run in brackets.\n")
    print("| Figure | " + " | ".join(names) + " |")
    print("|---|" + "---:|" * len(names))
    for label, key, unit in rows:
        cells = []
        for n in names:
            r = results[n]
            v = med(r["warm"], key)
            c = r["cold"].get(key)
            cells.append(fmt(v, unit) + (f" ({fmt(c, unit)})" if key in ("window", "first_frame", "usable") and c is not None else ""))
        print(f"| {label} | " + " | ".join(cells) + " |")
    game = results.get("game", {})
    for activity, label in (("ShapeMatch", "shape match"), ("ShapeTracing", "tracing")):
        runs = game.get(activity, [])
        line = [f"{fmt(med(runs, 'rss_game'), 'MiB')} (spread {fmt(med(runs, 'rss_game_spread'), 'MiB')})"]
        for n in names[1:]:
            g = results[n].get("babyshapes") if n == "gcompris" else None
            line.append(f"{fmt(med(g, 'rss_game'), 'MiB')} (babyshapes)" if g else "–")
        print(f"| RSS in a game, {label} | " + " | ".join(line) + " |")
    for activity, label in (("ShapeMatch", "shape match"), ("ShapeTracing", "tracing")):
        runs = game.get(activity, [])
        print(f"| CPU while the autoplayer plays {label} | {fmt(med(runs, 'cpu_autoplay'), '%')} | " + " | ".join("–" for _ in names[1:]) + " |")
    for q, label in ((0.5, "p50"), (0.9, "p90")):
        cells = [fmt(percentile(results[n].get("paint_lags", []), q), "ms") for n in names]
        print(f"| paint behind the pointer, {label} | " + " | ".join(cells) + " |")
    if "game" in results and len(names) > 1:
        print("\nRatios, game / peer (lower is better for every figure):")
        for label, key, unit in rows:
            g = med(results["game"]["warm"], key)
            parts = []
            for n in names[1:]:
                v = med(results[n]["warm"], key)
                if g is not None and v:
                    parts.append(f"{n} {g / v:.2f}")
            if parts:
                print(f"  {label}: " + ", ".join(parts))


if __name__ == "__main__":
    main()
