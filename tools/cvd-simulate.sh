#!/bin/sh
# Simulates how a picture looks with protanopia and deuteranopia, to check that the game's kinds stay apart.
# Applies the standard full-severity simulation matrices (Machado, Oliveira and Fernandes 2009) in linear RGB.
#   tools/cvd-simulate.sh shot.png        writes shot-protanopia.png and shot-deuteranopia.png beside it
# Needs ImageMagick (convert), which the set-up installs.
set -eu
[ $# -eq 1 ] && [ -f "$1" ] || { echo "usage: $0 PICTURE.png" >&2; exit 1; }
in=$1
base=${in%.png}
simulate() {
    convert "$in" -colorspace RGB -color-matrix "$2" -colorspace sRGB "$base-$1.png"
    echo "$base-$1.png"
}
simulate protanopia "0.152286 1.052583 -0.204868  0.114503 0.786281 0.099216  -0.003882 -0.048116 1.051998"
simulate deuteranopia "0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881"
