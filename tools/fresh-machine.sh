#!/usr/bin/env bash
# Checks that ./play and ./test set up a machine that has nothing but the .NET SDK: builds a minimal
# Debian root once (debootstrap, with the libraries the SDK itself needs, as the SDK's own container
# image has them), and for each check copies it afresh, copies this machine's SDK into the copy,
# clones the committed branch into it and runs the command in a chroot as root.
#
#   sudo tools/fresh-machine.sh play    # xvfb-run -a ./play --frames 120 --screenshot FILE, the frame copied out
#   sudo tools/fresh-machine.sh test    # ./test
#
# WORK (default /tmp/setup-fresh) holds the base root and the copies; MIRROR is the Debian mirror.
# Needs root, debootstrap and a reachable Debian mirror and NuGet; the copies are left for a look
# and removed by the next run of the same check.
set -euo pipefail

# All in one function, read whole before it runs: editing the file during a long check cannot change the run.
main() {
  check="${1:?usage: tools/fresh-machine.sh play|test}"
  case "$check" in play | test) ;; *) echo "usage: tools/fresh-machine.sh play|test" >&2; exit 2 ;; esac
  repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
  work="${WORK:-/tmp/setup-fresh}"
  mirror="${MIRROR:-http://deb.debian.org/debian}"
  base="$work/base"
  mkdir -p "$work"
  root="$work/$check"
  stamp() { printf '[%s] %s\n' "$(date +%T)" "$*"; }

  [ "$(id -u)" -eq 0 ] || { echo "run as root: chroot and debootstrap need it" >&2; exit 2; }
  command -v debootstrap >/dev/null || { echo "debootstrap is missing: apt-get install debootstrap" >&2; exit 2; }
  # In a mount namespace of its own, so that the chroot's mounts neither reach the host's /dev (where
  # mounts propagate, as under systemd) nor outlive the check.
  if [ -z "${FRESH_MACHINE_NAMESPACE:-}" ]; then
    FRESH_MACHINE_NAMESPACE=1 exec unshare --mount --propagation private "$BASH" "${BASH_SOURCE[0]}" "$@"
  fi
  sdk="$(dirname "$(readlink -f "$(command -v dotnet)")")"

  if [ ! -f "$base/.complete" ]; then
    stamp "debootstrap bookworm into $base"
    rm -rf "$base"
    debootstrap --variant=minbase \
      --include=ca-certificates,curl,git,libc6,libgcc-s1,libicu72,libssl3,libstdc++6,tzdata,zlib1g \
      bookworm "$base" "$mirror" >"$work.debootstrap.log" 2>&1
    touch "$base/.complete"
  fi

  stamp "fresh copy of the base root: $root"
  rm -rf "$root"
  cp -a "$base" "$root"
  rm -f "$root/.complete"

  stamp "the .NET SDK from $sdk"
  mkdir -p "$root/usr/share/dotnet"
  cp -a "$sdk/." "$root/usr/share/dotnet/"
  ln -sf /usr/share/dotnet/dotnet "$root/usr/bin/dotnet"

  # This machine's way out: its name server and any certificate authority it adds (a machine whose
  # traffic passes a TLS-inspecting proxy cannot reach NuGet without that proxy's authority).
  cp /etc/resolv.conf /etc/hosts "$root/etc/"
  if compgen -G "/usr/local/share/ca-certificates/*.crt" >/dev/null; then
    cp /usr/local/share/ca-certificates/*.crt "$root/usr/local/share/ca-certificates/"
    chroot "$root" update-ca-certificates >/dev/null 2>&1
  fi

  stamp "clone of $(git -C "$repo" rev-parse --abbrev-ref HEAD) at $(git -C "$repo" rev-parse --short HEAD)"
  git clone --quiet --no-hardlinks "$repo" "$root/root/game"

  mounts=(proc sys dev)
  # shellcheck disable=SC2317 # run by the trap
  cleanup() {
    local m
    for m in dev/shm dev/pts "${mounts[@]}"; do
      mountpoint -q "$root/$m" && umount -l "$root/$m"
    done
    return 0
  }
  trap cleanup EXIT
  mount -t proc proc "$root/proc"
  mount -t sysfs sys "$root/sys"
  mount --bind /dev "$root/dev"
  mount -t devpts devpts "$root/dev/pts" -o newinstance,ptmxmode=0666 2>/dev/null || true
  mount -t tmpfs shm "$root/dev/shm"

  # The environment of a new login, plus what this machine's network asks of NuGet.
  env_vars=(PATH=/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin HOME=/root LANG=C.UTF-8 TERM=dumb)
  for v in NUGET_CERT_REVOCATION_MODE SSL_CERT_FILE SSL_CERT_DIR; do
    [ -n "${!v:-}" ] && env_vars+=("$v=${!v}")
  done

  case "$check" in
    play)
      # xvfb-run is the tester's display, not the game's need: a container has none of its own.
      stamp "tester's display: apt-get install xvfb xauth"
      chroot "$root" env -i "${env_vars[@]}" DEBIAN_FRONTEND=noninteractive sh -c \
        'apt-get update -qq && apt-get install -y -qq --no-install-recommends xvfb xauth' >"$root.display.log" 2>&1
      command=(xvfb-run -a -s "-screen 0 1600x1000x24" ./play --data-dir /root/data --frames 120 --screenshot /root/frame.png)
      ;;
    test) command=(./test) ;;
  esac

  stamp "run in the chroot: ${command[*]}"
  start=$SECONDS
  status=0
  chroot "$root" env -i "${env_vars[@]}" bash -c 'cd /root/game && "$@"' bash "${command[@]}" || status=$?
  stamp "exit code $status after $((SECONDS - start)) s"
  if [ "$check" = play ] && [ -f "$root/root/frame.png" ]; then
    cp "$root/root/frame.png" "$work/play-frame.png"
    stamp "frame: $work/play-frame.png"
  fi
  exit "$status"
}

main "$@"
