"""Regenerates every SVG under content/art from these scripts (python3 make_all.py [what...])."""
import sys

import gun00
import gun01

BUILDERS = {
    "gun00": lambda: gun00.build().build(),
    "gun01": lambda: gun01.build().build(),
}

if __name__ == "__main__":
    for name in sys.argv[1:] or list(BUILDERS):
        BUILDERS[name]()
        print("built", name)
