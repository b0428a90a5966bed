# shellcheck shell=bash
# What ./play and ./test ask of the machine, sourced by both: each need is looked for by what it
# provides (a command, a library, a font fontconfig knows), not by a package name, so a machine that
# has it some other way is left alone. What is missing is installed with the system's package
# manager, after saying what and why; nothing is printed when everything is there.

# The package that brings each need, per package manager. Arrays are indexed by need name.
declare -A NEED_APT=(
  [font]="fonts-noto-cjk" [fontconfig]="fontconfig" [gl]="libgl1-mesa-dri libglx-mesa0"
  [xvfb]="xvfb" [xauth]="xauth" [xdotool]="xdotool" [xprop]="x11-utils"
)
declare -A NEED_DNF=(
  [font]="google-noto-sans-cjk-fonts" [fontconfig]="fontconfig" [gl]="mesa-dri-drivers mesa-libGL"
  [xvfb]="xorg-x11-server-Xvfb" [xauth]="xorg-x11-xauth" [xdotool]="xdotool" [xprop]="xprop"
)
declare -A NEED_PACMAN=(
  [font]="noto-fonts-cjk" [fontconfig]="fontconfig" [gl]="mesa"
  [xvfb]="xorg-server-xvfb" [xauth]="xorg-xauth" [xdotool]="xdotool" [xprop]="xorg-xprop"
)
declare -A NEED_ZYPPER=(
  [font]="noto-sans-sc-fonts" [fontconfig]="fontconfig" [gl]="Mesa-dri Mesa-libGL1"
  [xvfb]="xorg-x11-server-Xvfb xvfb-run" [xauth]="xauth" [xdotool]="xdotool" [xprop]="xprop"
)
declare -A NEED_WHY=(
  [font]="a Chinese font, for every text of the game"
  [fontconfig]="fontconfig (fc-list, fc-match), which the font tests ask"
  [gl]="Mesa's OpenGL, which draws the window"
  [xvfb]="Xvfb, the virtual display the window tests draw on"
  [xauth]="xauth, which xvfb-run needs"
  [xdotool]="xdotool, for the window tests' real pointer input"
  [xprop]="xprop, for the window tests' title check"
)

# The places the game looks for a Chinese font when fontconfig is not there to ask.
KNOWN_CHINESE_FONTS=(
  /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
  /usr/share/fonts/opentype/noto/NotoSerifCJK-Regular.ttc
  /usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc
  /usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc
  /usr/share/fonts/truetype/wqy/wqy-microhei.ttc
  /usr/share/fonts/truetype/wqy/wqy-zenhei.ttc
  /usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc
  /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf
  /usr/share/fonts/truetype/droid/DroidSansFallback.ttf
)

say() { printf '%s\n' "$*" >&2; }

# The shared libraries the dynamic loader knows, read once; ldconfig lives in /sbin, off a user's PATH.
# (Outputs are matched from a variable, not a pipe: under pipefail, grep -q leaving early would
# fail the writer with SIGPIPE and turn a match into a miss.)
has_library() {
  if [ -z "${LOADER_CACHE+set}" ]; then
    local ldconfig
    ldconfig="$(command -v ldconfig || echo /sbin/ldconfig)"
    LOADER_CACHE="$("$ldconfig" -p 2>/dev/null || true)"
  fi
  grep -qF "$1 " <<<"$LOADER_CACHE"
}

# The test for each need: true when the machine already has it.
has_need() {
  case "$1" in
    font)
      # fontconfig's answer is the game's own first look; without fontconfig, its usual paths.
      local f fonts=""
      command -v fc-list >/dev/null 2>&1 && fonts="$(fc-list :lang=zh file 2>/dev/null || true)"
      grep -qiE '\.(ttf|otf|ttc)' <<<"$fonts" && return 0
      for f in "${KNOWN_CHINESE_FONTS[@]}"; do
        [ -f "$f" ] && return 0
      done
      return 1
      ;;
    fontconfig) command -v fc-list >/dev/null 2>&1 && command -v fc-match >/dev/null 2>&1 ;;
    gl)
      # libGL.so.1 alone may be only the dispatcher (libglvnd), which draws nothing without a vendor's library.
      has_library libGL.so.1 || return 1
      has_library libGLX.so.0 || return 0
      has_library libGLX_mesa.so.0 || has_library libGLX_nvidia.so.0
      ;;
    xvfb) command -v Xvfb >/dev/null 2>&1 && command -v xvfb-run >/dev/null 2>&1 ;;
    xauth) command -v xauth >/dev/null 2>&1 ;;
    xdotool) command -v xdotool >/dev/null 2>&1 ;;
    xprop) command -v xprop >/dev/null 2>&1 ;;
    *) say "needs.sh: unknown need $1"; return 1 ;;
  esac
}

package_manager() {
  local pm
  for pm in apt-get dnf pacman zypper; do
    if command -v "$pm" >/dev/null 2>&1; then
      echo "$pm"
      return
    fi
  done
  echo none
}

# The packages for the given needs under the given package manager, space separated.
packages_for() {
  local pm="$1" need out=""
  shift
  for need in "$@"; do
    case "$pm" in
      apt-get) out+=" ${NEED_APT[$need]}" ;;
      dnf) out+=" ${NEED_DNF[$need]}" ;;
      pacman) out+=" ${NEED_PACMAN[$need]}" ;;
      zypper) out+=" ${NEED_ZYPPER[$need]}" ;;
    esac
  done
  echo "${out# }"
}

# Stops with where to get the .NET 10 SDK unless `dotnet` has one: no distribution's default
# repositories carry it everywhere (Debian's do not), so it is not installed from here.
require_dotnet_sdk() {
  if command -v dotnet >/dev/null 2>&1 && dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    return 0
  fi
  if command -v dotnet >/dev/null 2>&1; then
    say "The .NET 10 SDK is needed; this machine's dotnet has only: $(dotnet --list-sdks 2>/dev/null | cut -d' ' -f1 | tr '\n' ' ')"
  else
    say "The .NET 10 SDK is needed and there is no dotnet command on PATH."
  fi
  say "Install it, then run this again:"
  say "  any Linux, no root needed:  curl -sSL https://dot.net/v1/dotnet-install.sh | bash -s -- --channel 10.0"
  say "                              (then put ~/.dotnet on PATH: export PATH=\"\$HOME/.dotnet:\$PATH\")"
  say "  Ubuntu:                     sudo apt-get install dotnet-sdk-10.0"
  say "  Fedora:                     sudo dnf install dotnet-sdk-10.0"
  say "  Arch:                       sudo pacman -S dotnet-sdk"
  say "  Debian, openSUSE, others:   https://learn.microsoft.com/dotnet/core/install/linux"
  exit 10
}

# Installs what the given needs lack, saying what and why first; quiet when nothing is missing.
install_needs() {
  local missing=() need
  for need in "$@"; do
    has_need "$need" || missing+=("$need")
  done
  [ "${#missing[@]}" -eq 0 ] && return 0

  local pm packages
  pm="$(package_manager)"
  say "Missing on this machine:"
  for need in "${missing[@]}"; do
    say "  - ${NEED_WHY[$need]}"
  done
  if [ "$pm" = none ]; then
    say "No known package manager (apt-get, dnf, pacman, zypper) was found. Install these yourself and run this again;"
    say "their Debian names are: $(packages_for apt-get "${missing[@]}")"
    exit 11
  fi
  packages="$(packages_for "$pm" "${missing[@]}")"

  local sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    if ! command -v sudo >/dev/null 2>&1; then
      say "Installing needs root and there is no sudo: as root, install with $pm: $packages"
      exit 11
    fi
    sudo=(sudo)
  fi
  say "Installing with ${sudo[*]:+sudo }$pm: $packages"

  local log status=0
  log="$(mktemp "${TMPDIR:-/tmp}/wuxing-install.XXXXXX")"
  # shellcheck disable=SC2086 # the package list is meant to split into words
  case "$pm" in
    apt-get)
      { "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -q &&
        "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends $packages; } >"$log" 2>&1 || status=$?
      ;;
    dnf) "${sudo[@]}" dnf install -y $packages >"$log" 2>&1 || status=$? ;;
    pacman) "${sudo[@]}" pacman -S --needed --noconfirm $packages >"$log" 2>&1 || status=$? ;;
    zypper) "${sudo[@]}" zypper --non-interactive install $packages >"$log" 2>&1 || status=$? ;;
  esac
  if [ "$status" -ne 0 ]; then
    tail -n 20 "$log" >&2
    say "The install failed (exit code $status; the whole output is in $log)."
    exit 11
  fi
  rm -f "$log"
  unset LOADER_CACHE
  for need in "${missing[@]}"; do
    if ! has_need "$need"; then
      say "Installed $packages, yet ${NEED_WHY[$need]} is still not found."
      exit 11
    fi
  done
}
