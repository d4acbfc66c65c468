#!/usr/bin/env python3
"""Kills the level editor while it saves and the solver while it runs, and checks that nothing is torn or left.

The editor (headless, on a content folder of its own) moves an object of Level_3 and saves, again and again,
with a solve of the level at its start; it is killed (SIGKILL) at a random moment and started again. After every
kill the level file must be whole (the original or one of the saves, read as JSON), and no temporary file or
solve copy of an editor killed earlier may be left: each start clears those of editors that no longer run.

The solver runs Level 1 on three workers. Half the runs lose a worker (SIGKILL) at a random moment: the run must
end as a run without the kill does, with the same output, and say so in one line. The other half lose the solver
itself: its workers must end too, and nothing may be left in the temporary folder.

    python3 tools/kill_while_editing.py [--editor-kills 200] [--solver-kills 60] [--game src/Tossworks/bin/Debug/net10.0/tossworks]
"""
import argparse
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LEVEL = 3
SAVES = 3000
SOLVE_SAMPLES = 300


def edit_script(solving):
    """An object moved a quarter unit and saved, over and over; first a short solve, when solving."""
    lines = ["wait 2"] + (["key F"] if solving else []) + ["key TAB"]
    for _ in range(SAVES):
        lines += ["key RIGHT", "key S", "wait 1"]
    return "\n".join(lines) + "\n"


def plain_json(text):
    """The text without the comments and trailing commas that content files may hold."""
    out, i, quoted = [], 0, False
    while i < len(text):
        c = text[i]
        if quoted:
            out.append(c)
            if c == "\\":
                out.append(text[i + 1])
                i += 1
            elif c == '"':
                quoted = False
        elif c == '"':
            quoted = True
            out.append(c)
        elif text.startswith("//", i):
            i = text.find("\n", i)
            if i < 0:
                break
            continue
        elif text.startswith("/*", i):
            i = text.index("*/", i) + 2
            continue
        elif c in "}]":
            while out and out[-1].isspace():
                out.pop()
            if out and out[-1] == ",":
                out.pop()
            out.append(c)
        else:
            out.append(c)
        i += 1
    return "".join(out)


# What the .NET runtime itself leaves in the temporary folder when one of its processes is killed.
RUNTIME_FILES = ("clr-debug-pipe-", "dotnet-diagnostic-")


def whole_level(path):
    """None when the file is one JSON object of the level, else what is wrong with it."""
    try:
        with open(path, encoding="utf-8-sig") as f:
            level = json.loads(plain_json(f.read()))
    except (OSError, ValueError) as e:
        return "unreadable: %s" % e
    if not isinstance(level, dict) or level.get("name") != "Level_%d" % LEVEL:
        return "not the level's object"
    return None


def children(pid):
    """The processes that pid started, whichever of its threads started them."""
    found = []
    try:
        for thread in os.listdir("/proc/%d/task" % pid):
            with open("/proc/%d/task/%s/children" % (pid, thread)) as f:
                found += [int(c) for c in f.read().split()]
    except OSError:
        pass
    return found


def alive(pid):
    try:
        with open("/proc/%d/stat" % pid) as f:
            return f.read().split(")")[-1].split()[0] != "Z"
    except OSError:
        return False


def soak_editor(game, work, kills, env):
    content = os.path.join(work, "content")
    levels = os.path.join(content, "Levels")
    os.makedirs(levels)
    level_file = os.path.join(levels, "Level_%d.json" % LEVEL)
    shutil.copy(os.path.join(ROOT, "content", "Levels", "Level_%d.json" % LEVEL), level_file)
    scripts = []
    for solving in (False, True):
        scripts.append(os.path.join(work, "edit-%s.script" % ("solving" if solving else "saving")))
        with open(scripts[-1], "w") as f:
            f.write(edit_script(solving))
    failures, mid_save, mid_solve, previous = [], 0, 0, None
    for kill in range(1, kills + 1):
        # One run in four solves first (a solve starts a worker a core).
        script = scripts[1] if kill % 4 == 0 else scripts[0]
        started = time.time()
        process = subprocess.Popen([game, "edit", "--headless", "--level", str(LEVEL), "--content", content, "--samples", "30", "--script", script],
                                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, env=env)
        time.sleep(random.uniform(0.2, 3.0))
        # Once the editor has saved, it has started: what an editor killed before it left must be gone.
        if previous is not None and os.path.getmtime(level_file) > started:
            stale = [n for n in os.listdir(levels) if n.endswith(".%d.tmp" % previous)]
            stale += [n for n in os.listdir(env["TMPDIR"]) if n.startswith("tossworks-solve-%d-" % previous)]
            if stale:
                failures.append("kill %d: left by the editor killed before: %s" % (kill, ", ".join(stale)))
        process.kill()
        process.wait()
        if any(n.endswith(".%d.tmp" % process.pid) for n in os.listdir(levels)):
            mid_save += 1
        if any(n.startswith("tossworks-solve-%d-" % process.pid) for n in os.listdir(env["TMPDIR"])):
            mid_solve += 1
        error = whole_level(level_file)
        if error:
            failures.append("kill %d: the level file is %s" % (kill, error))
        previous = process.pid
    # One more start clears what the last kill left.
    subprocess.run([game, "edit", "--headless", "--level", str(LEVEL), "--content", content, "--frames", "1"],
                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, env=env, timeout=60)
    left = [n for n in os.listdir(levels) if n.endswith(".tmp")] + [n for n in os.listdir(env["TMPDIR"]) if not n.startswith(RUNTIME_FILES)]
    for n in left:
        failures.append("after the last start: %s is left" % n)
    print("editor: %d kills, %d in the middle of a save, %d in the middle of a solve; %d files left after the last start"
          % (kills, mid_save, mid_solve, len(left)))
    return failures


def solve(game, env, kill=None):
    """Runs the solver; kill is None, "worker" or "solver", done at a random moment. Its output and exit code."""
    process = subprocess.Popen([game, "solve", "--level", "1", "--samples", str(SOLVE_SAMPLES), "--workers", "3"],
                               stdout=subprocess.PIPE, stderr=subprocess.PIPE, env=env, text=True)
    workers = []
    if kill is not None:
        end = time.monotonic() + random.uniform(0.3, 2.5)
        while time.monotonic() < end and process.poll() is None:
            workers = children(process.pid) or workers
            time.sleep(0.01)
        if process.poll() is None:
            if kill == "worker" and workers:
                os.kill(random.choice(workers), signal.SIGKILL)
            elif kill == "solver":
                process.kill()
    out, err = process.communicate()
    return process.returncode, out, err, workers


def soak_solver(game, work, kills, env):
    failures, worker_kills, solver_kills = [], 0, 0
    code, expected, _, _ = solve(game, env)
    if code != 0:
        return ["the solve without a kill ended with exit code %d" % code]
    for kill in range(1, kills + 1):
        what = "worker" if kill % 2 else "solver"
        code, out, err, workers = solve(game, env, what)
        if what == "worker":
            worker_kills += 1
            said = [l for l in err.split("\n") if " stopped" in l]
            if code != 0 or out != expected:
                failures.append("kill %d (a worker): exit code %d, output %s" % (kill, code, "as without the kill" if out == expected else "changed"))
            if len(said) > 1 or "Exception" in err:
                failures.append("kill %d (a worker): %s" % (kill, err.strip()[-300:]))
        else:
            solver_kills += 1
            end = time.monotonic() + 15
            while time.monotonic() < end and any(alive(w) for w in workers):
                time.sleep(0.05)
            orphans = [w for w in workers if alive(w)]
            if orphans:
                failures.append("kill %d (the solver): its workers %s still run" % (kill, orphans))
    runtime = [n for n in os.listdir(env["TMPDIR"]) if n.startswith(RUNTIME_FILES)]
    left = [n for n in os.listdir(env["TMPDIR"]) if n not in runtime]
    for n in left:
        failures.append("after the solver's kills: %s is left" % n)
    print("solver: %d kills (%d of a worker, %d of the solver itself); %d files left (and %d of the runtime's own diagnostic pipes)"
          % (kills, worker_kills, solver_kills, len(left), len(runtime)))
    return failures


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--editor-kills", type=int, default=200)
    parser.add_argument("--solver-kills", type=int, default=60)
    parser.add_argument("--game", default=os.path.join(ROOT, "src", "Tossworks", "bin", "Debug", "net10.0", "tossworks"))
    parser.add_argument("--seed", type=int, default=1)
    args = parser.parse_args()
    random.seed(args.seed)

    work = tempfile.mkdtemp(prefix="tossworks-edit-kills-")
    started = time.monotonic()
    failures = []
    for name, soak, kills in (("editor", soak_editor, args.editor_kills), ("solver", soak_solver, args.solver_kills)):
        # A temporary folder of its own, so that what is left there is this run's.
        env = dict(os.environ, TMPDIR=os.path.join(work, name + "-tmp"))
        os.makedirs(env["TMPDIR"])
        failures += [name + ": " + line for line in soak(args.game, os.path.join(work, name), kills, env)]
    print("%d kills in %.0f s; %d failures" % (args.editor_kills + args.solver_kills, time.monotonic() - started, len(failures)))
    for line in failures[:20]:
        print("  " + line)
    shutil.rmtree(work, ignore_errors=True)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
