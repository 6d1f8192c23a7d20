#!/usr/bin/env bash
# Installs the Debian/Ubuntu packages named as arguments when any of them is missing.
# Sourced by ./arco and ./test so that a fresh machine needs nothing but the .NET SDK.
ensure_packages() {
    local missing=()
    local pkg
    for pkg in "$@"; do
        dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || missing+=("$pkg")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    command -v apt-get >/dev/null || { echo "error: missing packages ${missing[*]} and no apt-get to install them" >&2; return 1; }
    local sudo=""
    [ "$(id -u)" -ne 0 ] && sudo="sudo"
    echo "Installing ${missing[*]} ..." >&2
    if ! { $sudo apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}"; } >/tmp/arco-apt.log 2>&1; then
        echo "error: could not install ${missing[*]} (see /tmp/arco-apt.log)" >&2
        return 1
    fi
}
