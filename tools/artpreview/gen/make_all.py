"""Regenerates every SVG under content/art from these scripts (python3 make_all.py [what...])."""
import sys

import gun00
import gun01
import gun02
import gun03
import gun04
import gun05
import gun06
import gun07
import gun08
import gun09
import gun10
import gun11
import gun12
import gun13
import gun14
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
    "gun02": lambda: _gun(gun02),
    "gun03": lambda: _gun(gun03),
    "gun04": lambda: _gun(gun04),
    "gun05": lambda: _gun(gun05),
    "gun06": lambda: _gun(gun06),
    "gun07": lambda: _gun(gun07),
    "gun08": lambda: _gun(gun08),
    "gun09": lambda: _gun(gun09),
    "gun10": lambda: _gun(gun10),
    "gun11": lambda: _gun(gun11),
    "gun12": lambda: _gun(gun12),
    "gun13": lambda: _gun(gun13),
    "gun14": lambda: _gun(gun14),
    "ui": ui.build,
    "fx": fx.build,
    "icon": icon.build,
}

if __name__ == "__main__":
    for name in sys.argv[1:] or list(BUILDERS):
        BUILDERS[name]()
        print("built", name)
