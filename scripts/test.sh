#!/usr/bin/env bash
# The test command. On a fresh machine it first installs what the tests need where it can, gives
# the window tests a virtual display and the sound tests a silent sound server, then runs every
# test in the solution and, when they pass, the release check; it exits with the first failing
# code. Extra arguments go to `dotnet test` and leave the release check out.
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

say() { printf 'test.sh: %s\n' "$*" >&2; }

# Debian/Ubuntu packages: the virtual display, software GL, the X libraries the window library loads
# at run time, a font, the sound server and the tools the window and sound tests use (libxss1: the
# screen saver held off during a run). libasound2 is libasound2t64 on newer releases.
PACKAGES=(xvfb libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxrender1 libxss1
  fonts-dejavu-core fontconfig pulseaudio pulseaudio-utils sox xdotool x11-utils libasound2)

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

apt_install() {
  as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$@" >/dev/null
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
  if ! as_root env DEBIAN_FRONTEND=noninteractive apt-get update -qq; then
    say "apt-get update failed (not root, or no network)"
  elif ! apt_install "${missing[@]}"; then
    # One package this release lacks must not keep the others out.
    local package
    for package in "${missing[@]}"; do
      apt_install "$package" || true
    done
  fi

  mapfile -t missing < <(missing_packages)
  [[ ${#missing[@]} -gt 0 ]] && say "could not install: ${missing[*]}; the tests that need them will fail or be skipped"
}

XVFB_PID=""
PULSE_PID=""

# Only what this script started is stopped, by its process id.
cleanup() {
  [[ -n $PULSE_PID ]] && kill "$PULSE_PID" 2>/dev/null
  [[ -n $XVFB_PID ]] && kill "$XVFB_PID" 2>/dev/null
}
trap cleanup EXIT

display_answers() {
  if command -v xdpyinfo >/dev/null; then
    xdpyinfo -display ":$1" >/dev/null 2>&1
  else
    [[ -e /tmp/.X11-unix/X$1 ]]
  fi
}

start_display() {
  [[ -n ${DISPLAY:-} ]] && return
  if ! command -v Xvfb >/dev/null; then
    say "no DISPLAY and no Xvfb: window tests have no screen"
    return
  fi

  # :99 unless it is taken by something that does not answer; a virtual display already there is reused.
  local number=99 attempt
  while [[ -e /tmp/.X11-unix/X$number || -e /tmp/.X$number-lock ]]; do
    if display_answers "$number"; then
      export DISPLAY=:$number
      return
    fi
    number=$((number + 1))
  done

  Xvfb ":$number" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  XVFB_PID=$!
  export DISPLAY=:$number
  for attempt in $(seq 50); do
    display_answers "$number" && return
    sleep 0.2
  done
  say "Xvfb on :$number did not come up"
}

start_sound_server() {
  command -v pulseaudio >/dev/null || { say "no PulseAudio: sound tests have no device"; return; }
  command -v pactl >/dev/null && pactl info >/dev/null 2>&1 && return

  pulseaudio --daemonize=no --exit-idle-time=-1 -n \
    --load="module-null-sink sink_name=nul" --load="module-native-protocol-unix" >/dev/null 2>&1 &
  PULSE_PID=$!
  local attempt
  for attempt in $(seq 50); do
    if pactl info >/dev/null 2>&1; then
      pactl set-default-sink nul >/dev/null 2>&1 || say "could not make the null sink the default"
      return
    fi
    kill -0 "$PULSE_PID" 2>/dev/null || break
    sleep 0.2
  done
  say "PulseAudio would not start: sound tests have no device"
}

install_packages
start_display
start_sound_server

dotnet test Orvalle.sln --blame-hang-timeout 5m --blame-hang-dump-type none "$@"
code=$?

# The whole run (as CI makes it) also makes the Linux release archive and plays it without .NET.
if [[ $code -eq 0 && $# -eq 0 ]]; then
  started=$SECONDS
  bash scripts/release-check.sh
  code=$?
  say "release check took $((SECONDS - started)) s"
fi
exit $code
