# Sourced by the window benchmarks: unless DISPLAY is set, start a private Xvfb on the first free
# display number and export DISPLAY; its pid is in private_display_pid (empty when none was started).
# Drawing goes through Mesa's software OpenGL.
private_display_pid=""
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 119); do
    # A lock naming a live process is a server's; a killed server's files are cleared.
    if [ -e "/tmp/.X$n-lock" ]; then
      pid=$(tr -d ' \n' < "/tmp/.X$n-lock" 2>/dev/null || true)
      [ -n "$pid" ] && [ -d "/proc/$pid" ] && continue
      rm -f "/tmp/.X$n-lock" 2>/dev/null || continue
    fi
    rm -f "/tmp/.X11-unix/X$n" 2>/dev/null || continue
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    private_display_pid=$!
    for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
    export DISPLAY=":$n"
    break
  done
fi
export LIBGL_ALWAYS_SOFTWARE=1
