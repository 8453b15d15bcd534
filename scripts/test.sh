#!/usr/bin/env bash
# The test command. On a fresh machine it first installs what the tests need where it can, gives
# the window tests a virtual display and the sound tests a silent sound server, then runs every
# test in the solution and exits with the test run's code. Extra arguments go to `dotnet test`.
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

say() { printf 'test.sh: %s\n' "$*" >&2; }

# Debian/Ubuntu packages: the virtual display, software GL, a font, the sound server and the tools
# the window and sound tests use. libasound2 is libasound2t64 on newer releases.
PACKAGES=(xvfb libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core fontconfig pulseaudio pulseaudio-utils sox xdotool x11-utils libasound2)

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'; }

missing_packages() {
  local package
  for package in "${PACKAGES[@]}"; do
    if [[ $package == libasound2 ]] && installed libasound2t64; then
      continue
    fi
    installed "$package" || printf '%s\n' "$package"
  done
}

as_root() {
  if [[ $(id -u) -eq 0 ]]; then
    "$@"
  elif command -v sudo >/dev/null && sudo -n true 2>/dev/null; then
    sudo -n "$@"
  else
    return 1
  fi
}

install_packages() {
  if ! command -v dpkg-query >/dev/null || ! command -v apt-get >/dev/null; then
    say "not a Debian/Ubuntu system; window and sound tests need: Xvfb, Mesa GL, a TrueType font, PulseAudio, sox, xdotool, xdpyinfo, ALSA"
    return
  fi

  local missing
  mapfile -t missing < <(missing_packages)
  [[ ${#missing[@]} -eq 0 ]] && return

  if apt-cache show libasound2t64 >/dev/null 2>&1; then
    missing=("${missing[@]/#libasound2/libasound2t64}")
  fi

  say "installing ${missing[*]}"
  if as_root env DEBIAN_FRONTEND=noninteractive apt-get update -qq \
    && as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; then
    return
  fi

  mapfile -t missing < <(missing_packages)
  [[ ${#missing[@]} -gt 0 ]] && say "could not install: ${missing[*]}; the tests that need them will fail or be skipped"
}

XVFB_PID=""
PULSE_STARTED=""

cleanup() {
  [[ -n $XVFB_PID ]] && kill "$XVFB_PID" 2>/dev/null
  [[ -n $PULSE_STARTED ]] && pulseaudio --kill 2>/dev/null
}
trap cleanup EXIT

start_display() {
  [[ -n ${DISPLAY:-} ]] && return
  if ! command -v Xvfb >/dev/null; then
    say "no DISPLAY and no Xvfb: window tests have no screen"
    return
  fi

  if [[ ! -e /tmp/.X11-unix/X99 ]]; then
    Xvfb :99 -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    XVFB_PID=$!
  fi

  export DISPLAY=:99
  local attempt
  for attempt in $(seq 50); do
    if [[ -e /tmp/.X11-unix/X99 ]] && { ! command -v xdpyinfo >/dev/null || xdpyinfo >/dev/null 2>&1; }; then
      return
    fi
    sleep 0.2
  done
  say "Xvfb on :99 did not come up"
}

start_sound_server() {
  command -v pulseaudio >/dev/null || { say "no PulseAudio: sound tests have no device"; return; }
  command -v pactl >/dev/null && pactl info >/dev/null 2>&1 && return

  if pulseaudio --daemonize=yes --exit-idle-time=-1 -n \
    --load="module-null-sink sink_name=nul" --load="module-native-protocol-unix" >/dev/null 2>&1; then
    PULSE_STARTED=1
    local attempt
    for attempt in $(seq 25); do
      pactl info >/dev/null 2>&1 && break
      sleep 0.2
    done
    pactl set-default-sink nul >/dev/null 2>&1 || say "could not make the null sink the default"
  else
    say "PulseAudio would not start: sound tests have no device"
  fi
}

install_packages
start_display
start_sound_server

dotnet test Orvalle.sln --blame-hang-timeout 5m --blame-hang-dump-type none "$@"
