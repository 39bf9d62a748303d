"""Regenerates every SVG under content/art from these scripts (python3 make_all.py [what...])."""
import sys

import gun00
import gun01
import gun03
import gun05
import gun07
import gun09
import gun11
import gun13
import fx
import icon
import ui

def _gun(module):
    gun = module.build()
    gun.build()
    module.tutorial(gun)


BUILDERS = {
    "gun00": lambda: _gun(gun00),
    "gun01": lambda: _gun(gun01),
    "gun03": lambda: _gun(gun03),
    "gun05": lambda: _gun(gun05),
    "gun07": lambda: _gun(gun07),
    "gun09": lambda: _gun(gun09),
    "gun11": lambda: _gun(gun11),
    "gun13": lambda: _gun(gun13),
    "ui": ui.build,
    "fx": fx.build,
    "icon": icon.build,
}

if __name__ == "__main__":
    for name in sys.argv[1:] or list(BUILDERS):
        BUILDERS[name]()
        print("built", name)
