#!/bin/sh
# Debian packages the picture pipeline needs (run as root).
set -e
apt-get install -y --no-install-recommends \
  librsvg2-bin python3-pil python3-numpy imagemagick pngquant fonts-dejavu-core
# npm fetches the icon packages; skip it when a Node install already brings one
command -v npm >/dev/null 2>&1 || apt-get install -y --no-install-recommends npm
