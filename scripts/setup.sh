#!/usr/bin/env bash
# Shared set-up for ./run and ./test: the .NET SDK check and the Debian packages the game needs.
set -euo pipefail

need_packages=()

have_font() { fc-list 2>/dev/null | grep -qiE 'nanum|noto.*(cjk|kr)'; }

# The window (raylib's GLFW) loads these X libraries and the software GL driver at run time; asking for
# libx11-6 brings them too, so a bare machine can open the window under Xvfb.
window_libraries=(libxcursor1 libxrandr2 libxinerama1 libxi6 libgl1-mesa-dri)

ensure_packages() {
  # $@: package names; installs the ones missing, with apt-get when we can.
  local wanted=("$@") missing=()
  if [[ " $* " == *" libx11-6 "* ]]; then wanted+=("${window_libraries[@]}"); fi
  command -v dpkg >/dev/null 2>&1 || return 0   # not a Debian machine: nothing we can install
  for p in "${wanted[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
  [ ${#missing[@]} -eq 0 ] && return 0
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
      echo "Missing Debian packages: ${missing[*]}. Install them with: apt-get install ${missing[*]}" >&2
      return 1
    fi
  fi
  echo "Installing Debian packages: ${missing[*]}" >&2
  export DEBIAN_FRONTEND=noninteractive
  $sudo apt-get update -qq >/dev/null 2>&1 || true
  $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

ensure_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET SDK (10.0) is needed: https://dot.net (or 'apt-get install dotnet-sdk-10.0')." >&2
    exit 1
  fi
}

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# Only scripts/forge-sound needs these: the synthesiser, its General MIDI bank, the Ogg Vorbis encoder, sox for
# the spectrograms and a font for their labels. The game and the tests play and check the committed files.
sound_tools=(fluidsynth fluid-soundfont-gm vorbis-tools sox fonts-dejavu-core)
