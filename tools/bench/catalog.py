#!/usr/bin/env python3
"""Writes a catalog of N generated songs (every state, six categories, names, artists and tags to search)."""
import json, sys

def song(i):
    kind = ("OPEN", "OPEN", "OPEN", "LOCK", "VIDEO", "OPEN", "OPEN", "LOCK", "OPEN", "OPEN")[i % 10]
    return {"path": f"gen_{i:06d}.mp3", "name": f"Generated Song {i}", "artist": f"Artist {i % 997}",
            "bmp": 90 + i % 80, "startTime": 0.5, "diamonds": 50 + 10 * (i % 10), "type": kind, "version": 1,
            "tags": ("synth,chill", "electro,dance", "lofi,warm", "ambient,dreamy")[i % 4], "theme": i % 8,
            "categoryId": str(1 + i % 6)}

json.dump([song(i) for i in range(int(sys.argv[1]))], sys.stdout, separators=(",", ":"))
