#!/usr/bin/env python3
"""Kills games while they save, and checks that no save is ever lost or torn.

Two games play at once, each on a data folder of its own. Each run wins the stored level (with the level's
winning script from tests/levels), moves on to the next one and flips the sound switch a few dozen times, so
that it writes settings.json again and again; it is killed (SIGKILL) at a random moment. A third game, started
on the first folder while the first game runs, must find the folder taken and write nothing there.

After every kill the folder's settings.json must be one JSON object of 32-bit integers, its CURRENT_LEVEL must
not be lower than after the previous kill, and nothing may have been moved aside as corrupt.

    python3 tools/kill_while_saving.py [--kills 1000] [--game src/Tossworks/bin/Debug/net10.0/tossworks]
"""
import argparse
import fcntl
import json
import os
import random
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LEVELS = 30
TOGGLES = 40
INTRUDER_LEVEL = 999999


def run_script(level):
    """The winning script of the stored level, then the next level and many saves of the sound switch."""
    template = (level - 1) % LEVELS + 1
    with open(os.path.join(ROOT, "tests", "levels", "Level_%d.win" % template)) as f:
        lines = [f.read(), "wait 2s", "click NextBtn", "wait 30", "click SettingBtn"]
    lines += ["click SoundBtn"] * TOGGLES
    lines += ["click BackBtn", "wait 10"]
    return "\n".join(lines) + "\n"


def intruder_script():
    return "wait 30\nclick SettingBtn\n" + "click SoundBtn\n" * TOGGLES + "wait 10\n"


def wait_until_locked(folder, process, timeout=5.0):
    """Waits until the game holds the folder's lock (an exclusive flock on tossworks.lock)."""
    path = os.path.join(folder, "tossworks.lock")
    end = time.monotonic() + timeout
    while time.monotonic() < end and process.poll() is None:
        try:
            with open(path, "a") as f:
                fcntl.flock(f, fcntl.LOCK_EX | fcntl.LOCK_NB)
                fcntl.flock(f, fcntl.LOCK_UN)
        except BlockingIOError:
            return True
        time.sleep(0.005)
    return False


def read_settings(folder):
    """The stored values, or an error text when the file is not one object of 32-bit integers."""
    path = os.path.join(folder, "settings.json")
    if not os.path.exists(path):
        return {}, None
    try:
        with open(path, "rb") as f:
            values = json.loads(f.read().decode("utf-8-sig"))
    except (ValueError, UnicodeDecodeError) as e:
        return None, "unreadable: %s" % e
    if not isinstance(values, dict):
        return None, "not an object"
    for key, value in values.items():
        if not isinstance(value, int) or isinstance(value, bool) or not -2**31 <= value < 2**31:
            return None, "%s is not a 32-bit integer: %r" % (key, value)
    return values, None


class Folder:
    def __init__(self, name, work):
        self.name = name
        self.path = os.path.join(work, name)
        os.makedirs(self.path)
        self.script = os.path.join(work, name + ".script")
        self.level = 1
        self.kills = 0
        self.mid_save = 0
        self.failures = []
        self.process = None

    def start(self, game):
        with open(self.script, "w") as f:
            f.write(run_script(self.level))
        self.process = subprocess.Popen([game, "--headless", "--data-dir", self.path, "--script", self.script],
                                        stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.deadline = time.monotonic() + random.uniform(0.05, 0.9)

    def kill_and_check(self):
        self.process.kill()
        self.process.wait()
        self.kills += 1
        leftovers = [n for n in os.listdir(self.path) if n.startswith("settings.json.") and n.endswith(".tmp")]
        if leftovers:
            self.mid_save += 1
        if any(".corrupt-" in n for n in os.listdir(self.path)):
            self.failures.append("kill %d: a settings file was moved aside as corrupt" % self.kills)
        values, error = read_settings(self.path)
        if error:
            self.failures.append("kill %d: %s" % (self.kills, error))
            return
        level = values.get("CURRENT_LEVEL", 1)
        if level == INTRUDER_LEVEL:
            self.failures.append("kill %d: the second game on this folder wrote its level" % self.kills)
        elif level < self.level:
            self.failures.append("kill %d: CURRENT_LEVEL went back from %d to %d" % (self.kills, self.level, level))
        self.level = max(self.level, level)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--kills", type=int, default=1000, help="kills in all, over both games")
    parser.add_argument("--game", default=os.path.join(ROOT, "src", "Tossworks", "bin", "Debug", "net10.0", "tossworks"))
    parser.add_argument("--seed", type=int, default=1)
    args = parser.parse_args()
    random.seed(args.seed)

    work = tempfile.mkdtemp(prefix="tossworks-kills-")
    folders = [Folder("a", work), Folder("b", work)]
    intruder_script_path = os.path.join(work, "intruder.script")
    with open(intruder_script_path, "w") as f:
        f.write(intruder_script())
    intruders = 0
    intruder = None
    started = time.monotonic()
    for folder in folders:
        folder.start(args.game)
    while sum(f.kills for f in folders) < args.kills:
        for folder in folders:
            if time.monotonic() < folder.deadline:
                continue
            folder.kill_and_check()
            if folder is folders[0]:
                if intruder is not None:
                    intruder.kill()
                    intruder.wait()
                # The intruder starts once the owner holds the folder, so it must find the folder taken.
                folder.start(args.game)
                if not wait_until_locked(folder.path, folder.process):
                    continue
                intruder = subprocess.Popen([args.game, "--headless", "--level", str(INTRUDER_LEVEL), "--data-dir", folder.path,
                                             "--script", intruder_script_path], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
                intruders += 1
            else:
                folder.start(args.game)
        time.sleep(0.005)
    for folder in folders:
        folder.process.kill()
        folder.process.wait()
    if intruder is not None:
        intruder.kill()
        intruder.wait()

    elapsed = time.monotonic() - started
    failures = [f.name + ": " + line for f in folders for line in f.failures]
    for folder in folders:
        print("folder %s: %d kills, %d of them in the middle of a save (a temporary file left), level reached %d"
              % (folder.name, folder.kills, folder.mid_save, folder.level))
    print("second games started on folder a while its game ran: %d" % intruders)
    print("%d kills in %.0f s; %d failures" % (sum(f.kills for f in folders), elapsed, len(failures)))
    for line in failures[:20]:
        print("  " + line)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
