#!/usr/bin/env bash
# Regenerates the bundled font subsets; see make-fonts.py. Picks a Python that has fontTools
# (python3-fonttools installs it for the system Python, which a version manager may shadow).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
for py in python3 /usr/bin/python3; do
  if "$py" -c 'import fontTools' >/dev/null 2>&1; then exec "$py" "$here/make-fonts.py" "$@"; fi
done
echo "make-fonts: no Python with fontTools found (apt-get install python3-fonttools)" >&2
exit 1
