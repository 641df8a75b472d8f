#!/usr/bin/env python3
"""Watches one process's resident memory until it ends and prints what it held at its peak.

Usage: memory-peak.py PID [INTERVAL_SECONDS]

Every interval the resident size is read (/proc/PID/statm); whenever it reaches a new high, the
mappings (/proc/PID/smaps) are read and grouped: Mesa (the software GL: its libraries, LLVM among
them), the .NET runtime's own libraries and assemblies, the C heap, the JIT's code, and the other
anonymous memory (the collected heap, thread stacks, the C library's other arenas, and what the GL
took with malloc outside the main arena). The last lines are machine-readable:
  memory_peak_mb=N mesa_libs_mb=N rest_mb=N at_s=SECONDS
  memory_at_peak <group>=<MB> ...
"""
import os
import sys
import time

MESA = ("libLLVM", "swrast_dri", "_dri.so", "libgallium", "libGLX_mesa", "libglapi", "libEGL_mesa",
        "libdrm", "libz3", "libxml2", "libicu", "libsensors", "libedit", "libelf", "libstdc++")
RUNTIME = ("/dotnet/", "libcoreclr", "libclrjit", "libhostfxr", "libhostpolicy", "System.")


def group_of(name):
    if name == "[heap]":
        return "c_heap"
    if "doublemapper" in name:
        return "jit_code"
    if name.startswith("[stack"):
        return "stacks"
    if any(m in name for m in MESA):
        return "mesa_libs"
    if name.endswith("libraylib.so"):
        return "raylib"
    if any(r in name for r in RUNTIME):
        return "dotnet_files"
    if name.endswith(".dll"):
        return "game_assemblies"
    if name == "" or name.startswith("[anon") or name.startswith("/memfd:") or name.startswith("/dev/"):
        return "anonymous"
    return "other_files"


def smaps(pid):
    groups = {}
    name = ""
    with open(f"/proc/{pid}/smaps") as f:
        for line in f:
            head = line.split()
            if not head:
                continue
            if "-" in head[0] and len(head) >= 5 and not head[0].endswith(":"):
                name = " ".join(head[5:]) if len(head) > 5 else ""
            elif head[0] == "Rss:":
                g = group_of(name)
                groups[g] = groups.get(g, 0) + int(head[1])
    return groups


def rss_kb(pid):
    with open(f"/proc/{pid}/statm") as f:
        return int(f.read().split()[1]) * (os.sysconf("SC_PAGE_SIZE") // 1024)


def main():
    pid = int(sys.argv[1])
    interval = float(sys.argv[2]) if len(sys.argv) > 2 else 0.02
    peak, at_peak, when = 0, {}, 0.0
    started = time.monotonic()
    while True:
        try:
            rss = rss_kb(pid)
            if rss > peak:
                groups = smaps(pid)
                peak, at_peak, when = max(rss, sum(groups.values())), groups, time.monotonic() - started
        except (FileNotFoundError, ProcessLookupError, PermissionError):
            break
        time.sleep(interval)
    mb = lambda kb: kb / 1024.0
    mesa = at_peak.get("mesa_libs", 0)
    print("memory_at_peak " + " ".join(f"{g}={mb(v):.1f}" for g, v in sorted(at_peak.items(), key=lambda kv: -kv[1])))
    print(f"memory_peak_mb={mb(peak):.0f} mesa_libs_mb={mb(mesa):.0f} rest_mb={mb(peak - mesa):.0f} at_s={when:.1f}")


if __name__ == "__main__":
    main()
