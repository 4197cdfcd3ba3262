#!/usr/bin/env bash
# The sound check: plays a scripted session of the game in a window (tools/SoundCheck) against a
# sound server of its own (PulseAudio with a null sink, under Xvfb), records what the game plays,
# and measures the recording with sox against what the game asked for, frame by frame.
#   bash tools/sound-check.sh [--seed N] [--frames N] [--stage N] [--crash-after S] [--out DIR]
#   bash tools/sound-check.sh --analyse DIR     (measure a recording made before, again)
# Prints a short report; exits 1 when a check fails, 2 when it cannot run.
set -u
here="$(cd "$(dirname "$0")/.." && pwd)"
seed=7 frames=6000 stage=3 crash=20 out="" analyse_only=0 display=""
while [ $# -gt 0 ]; do
  case "$1" in
    --seed) seed="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --stage) stage="$2"; shift 2 ;;
    --crash-after) crash="$2"; shift 2 ;;
    --out) out="$2"; shift 2 ;;
    --analyse) out="$2"; analyse_only=1; shift 2 ;;
    *) echo "usage: bash tools/sound-check.sh [--seed N] [--frames N] [--stage N] [--crash-after S] [--out DIR]" >&2; exit 2 ;;
  esac
done
for tool in pulseaudio parec sox Xvfb dotnet awk; do
  command -v "$tool" >/dev/null || { echo "sound-check: $tool is missing (apt-get install pulseaudio pulseaudio-utils sox xvfb)" >&2; exit 2; }
done

work="$(mktemp -d /tmp/sound-check.XXXXXX)"
keep_work=0; [ -n "$out" ] || keep_work=1  # the recording stays in the work folder unless --out says where
out="${out:-$work/out}"
mkdir -p "$out" "$work/home" "$work/run" "$work/data"
chmod 700 "$work/run"
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
  for p in "${pids[@]}"; do wait "$p" 2>/dev/null; done
  [ "$keep_work" -eq 1 ] || rm -rf "$work"
}
trap cleanup EXIT

if [ "$analyse_only" -eq 0 ]; then
# ---------------------------------------------------------------- the sound server and the display
cat > "$work/pulse.pa" <<EOF
load-module module-null-sink sink_name=check rate=44100 channels=2
load-module module-native-protocol-unix socket=$work/pulse.sock auth-anonymous=1
set-default-sink check
EOF
HOME="$work/home" XDG_RUNTIME_DIR="$work/run" pulseaudio -n -F "$work/pulse.pa" --exit-idle-time=-1 \
  --daemonize=no --use-pid-file=no --disallow-exit --log-target=stderr 2>"$work/pulse.log" &
pids+=($!)
export PULSE_SERVER="unix:$work/pulse.sock"
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null 2>&1 || { echo "sound-check: the sound server did not start:" >&2; cat "$work/pulse.log" >&2; exit 2; }

display=""
for n in $(seq 180 189); do
  [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || { display=":$n"; break; }
done
[ -n "$display" ] || { echo "sound-check: no free X display from :180 to :189" >&2; exit 2; }
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
pids+=($!)
sleep 1

dotnet build "$here/tools/SoundCheck" -c Release -v q -nologo >"$work/build.log" 2>&1 \
  || { echo "sound-check: the build failed (see $work/build.log)" >&2; exit 2; }

# ---------------------------------------------------------------- play and record
parec --device=check.monitor --format=s16le --rate=44100 --channels=2 --file-format=wav "$out/rec.wav" &
rec=$!
sleep 0.3
# 60 ms of buffer at the server: a loaded machine's scheduling then drops no periods of the
# device, while a stream that the game fails to refill still drops out.
DISPLAY="$display" PULSE_LATENCY_MSEC=60 "$here/tools/SoundCheck/bin/Release/net10.0/SoundCheck" --seed "$seed" --frames "$frames" \
  --stage "$stage" --crash-after "$crash" --data-dir "$work/data" --out "$out" >"$out/game.log" 2>&1
game=$?
sleep 0.3
kill -INT "$rec"; wait "$rec" 2>/dev/null
[ "$game" -eq 0 ] || { echo "sound-check: the game exited with $game:" >&2; tail "$out/game.log" >&2; exit 2; }
sox "$out/rec.wav" -n remix 1 spectrogram -x 1800 -y 513 -z 95 -o "$out/spectrogram.png" 2>/dev/null

fi

# ---------------------------------------------------------------- analyse
fails=0
result() { # name, ok (0/1), text
  local mark="ok"; [ "$2" -eq 1 ] || { mark="FAIL"; fails=$((fails + 1)); }
  printf '  %-12s %-5s %s\n' "$1" "$mark" "$3"
}
db() { awk -v x="$1" 'BEGIN { if (x <= 0) print "-inf"; else printf "%.1f", 20 * log(x) / log(10) }'; }
# RMS (linear) of channel 1 from START for DUR seconds, band-limited by an optional sox filter.
rms() { sox "$out/rec.wav" -n remix 1 trim "$1" "$2" ${3:+$3} stats 2>&1 | awk '/^RMS lev dB/ { v = $4; print (v == "-inf" ? 0 : exp(v / 20 * log(10))) }'; }

len=$(sox --i -D "$out/rec.wav")
if [ "$analyse_only" -eq 1 ]; then echo "sound check: $(printf '%.1f' "$len") s recorded in $out, measured again"
else echo "sound check: seed $seed, stage $stage, at most $frames frames, $(printf '%.1f' "$len") s recorded (PulseAudio null sink, X display $display)"; fi
if grep -q "No audio device" "$out/game.log"; then
  result device 0 "the game found no audio device"
  exit 1
fi

# One pass over the samples: peak, full-scale samples, 10 ms levels, the steepest step of every
# 5 ms, and silent gaps inside a sound (a dropout: 1 to 200 ms of exact zeros between sound).
sox "$out/rec.wav" -t dat - remix 1 | awk -v blocks="$work/blocks.txt" -v steps="$work/steps.txt" -v gaps="$work/gaps.txt" '
  NR <= 2 { next }
  {
    t = $1; x = $2 + 0
    a = x < 0 ? -x : x; if (a > peak) peak = a; if (a >= 0.99996) full++
    bs += x * x; bn++; if (bn == 441) { printf "%.3f %.7f\n", t - 0.005, sqrt(bs / bn) > blocks; bs = 0; bn = 0 }
    d = x - px; if (d < 0) d = -d; px = x
    if (d > sm) { sm = d; st = t }
    if (++sn == 220) { printf "%.4f %.5f\n", st, sm > steps; sm = 0; sn = 0 }
    if (x == 0) { if (zrun == 0) { zstart = t; zlead = pa }; zrun++ }
    else { if (zrun >= 44 && zrun <= 8820 && zlead > 0) printf "%.4f %.1f\n", zstart, zrun / 44.1 > gaps; zrun = 0 }
    pa = a
  }
  END { printf "%.6f %d\n", peak, full > "/dev/stderr" }' 2>"$work/peak.txt"
touch "$work/gaps.txt"
read -r peak full <"$work/peak.txt"
# A click: a step far above the steepest steps of the 50 ms on either side (a waveform's own
# edges come back every cycle; a cut, a jump at a seam or a level stepped at once does not).
awk -v K=3 -v floor=0.01 -v gaps="$work/gaps.txt" '
  BEGIN { while ((getline l < gaps) > 0) { split(l, g, " "); gs[++ng] = g[1]; ge[ng] = g[1] + g[2] / 1000 } }
  { t[NR] = $1; m[NR] = $2 }
  END { for (i = 11; i <= NR - 10; i++) {
      if (m[i] < floor) continue
      ref = 0; for (j = i - 10; j <= i + 10; j++) if ((j < i - 1 || j > i + 1) && m[j] > ref) ref = m[j]
      if (m[i] <= K * ref) continue
      edge = 0; for (k = 1; k <= ng; k++) if (t[i] > gs[k] - 0.006 && t[i] < ge[k] + 0.006) edge = 1
      if (!edge) printf "%.4f %.4f %.1f\n", t[i], m[i], m[i] / (ref + 1e-6) } }' "$work/steps.txt" >"$work/clicks.txt"

# Recording time = game time + offset, from the first button click (a sharp onset logged to the
# frame): its first loud high sample, searched from the engine's first start on.
t_engine=$(awk -F, '$2 == "start" && $3 == "engine" { print $1; exit }' "$out/events.csv")
t_heard=$(awk '$2 > 0.001 { print $1; exit }' "$work/blocks.txt")
t_click=$(awk -F, '$2 == "shot" && $3 == "ui-click" { print $1; exit }' "$out/events.csv")
guess=$(awk -v c="$t_click" -v h="$t_heard" -v e="$t_engine" 'BEGIN { printf "%.3f", c + h - e - 0.4 }')
t_click_heard=$(sox "$out/rec.wav" -t dat - remix 1 trim "$guess" 0.8 sinc 3000-8000 | awk -v g="$guess" 'NR > 2 && ($2 > 0.02 || $2 < -0.02) { printf "%.4f", g + $1; exit }')
if [ -n "$t_click_heard" ]; then offset=$(awk -v a="$t_click_heard" -v b="$t_click" 'BEGIN { printf "%.3f", a - b }')
else offset=$(awk -v a="$t_heard" -v b="$t_engine" 'BEGIN { printf "%.3f", a - b }'); fi

pk_ok=$(awk -v p="$peak" -v f="$full" 'BEGIN { print (p < 0.98 && f == 0) ? 1 : 0 }')
result peak "$pk_ok" "$(db "$peak") dBFS at the loudest, $full full-scale samples"

# The volume and mute windows of the menu: from each click to the next.
awk -F, '$2 == "volume" { v = $4 } $2 == "shot" && $3 == "ui-click" { print $1, v }' "$out/events.csv" >"$work/menu-clicks.txt"
t_race=$(awk -F, '$2 == "pilot" && $3 == "on" { print $1; exit }' "$out/events.csv")
awk -v r="$t_race" '$1 < r' "$work/menu-clicks.txt" >"$work/steps.txt"

# Clicks and dropouts, each with the nearest thing the game did.
# (The probe notes the master level in the middle of a frame, so a level another hook puts back
# in the same frame shows as a change: it names a click only when nothing else is near.)
near() { awk -F, -v t="$1" -v o="$offset" 'NR > 1 { d = $1 + o - t; if ($2 == "volume") d += 0.05; if (d < 0) d = -d; if (best == "" || d < bd) { bd = d; best = $2 " " $3 } } END { printf "%s", (bd < 0.08 ? best : "nothing logged") }' "$out/events.csv"; }
nclicks=$(wc -l <"$work/clicks.txt"); ngaps=$(wc -l <"$work/gaps.txt")
list=""
while read -r t jump ratio; do list="$list ${t}s(x$ratio, $(near "$t"))"; done < <(head -8 "$work/clicks.txt")
result clicks "$([ "$nclicks" -eq 0 ] && echo 1 || echo 0)" "$nclicks jumps far above the signal's slope${list:+:$list}"
list=""
longest_frame() { awk -F, -v t="$1" -v o="$offset" 'NR > 2 { g = $1 + o; if (g > t - 0.3 && g < t + 0.1 && $1 - p > m) m = $1 - p } NR > 1 { p = $1 } END { printf "%.0f", m * 1000 }' "$out/frames.csv"; }
while read -r t ms; do list="$list ${t}s(${ms}ms, frame ${t:+$(longest_frame "$t")}ms)"; done < <(head -8 "$work/gaps.txt")
# A loaded machine's sound server drops a period now and then (a short gap, the sound resuming
# further on); a stream the game fails to refill drops out every few frames. One short gap in 30 s
# is let pass.
allowed=$(awk -v l="$len" 'BEGIN { print int(l / 30) }')
long=$(awk '$2 > 10' "$work/gaps.txt" | wc -l)
result dropouts "$([ "$ngaps" -le "$allowed" ] && [ "$long" -eq 0 ] && echo 1 || echo 0)" "$ngaps silent gaps inside a sound ($allowed short ones let pass)${list:+:$list}"

# Onsets: each sound the game started is heard in its own band: the loudest 10 ms just after it
# was asked for, against the quieter moments just before (the lower quarter of their 10 ms levels) (a frame of slack either way).
# A sound that starts under a crash's roar is counted as masked, not measured.
onset() { # time(game) band before-from before-to after-from after-to → rise in dB
  local t from; t=$(awk -v a="$1" -v o="$offset" 'BEGIN { printf "%.3f", a + o }')
  from=$(awk -v t="$t" -v s="$3" 'BEGIN { printf "%.3f", t + s }')
  sox "$out/rec.wav" -t dat - remix 1 trim "$from" "$(awk -v a="$3" -v b="$6" 'BEGIN { print b - a }')" $2 |
    awk -v b0="$3" -v b1="$4" -v a0="$5" -v a1="$6" 'NR > 2 { s += $2 * $2; if (++n == 441) { t = b0 + ($1 - 0.005); r = sqrt(s / n); s = 0; n = 0
        if (t >= b0 && t <= b1) pre[np++] = r; else if (t >= a0 && t <= a1 && r > post) post = r } }
      END { for (i = 0; i < np; i++) for (j = i + 1; j < np; j++) if (pre[j] < pre[i]) { x = pre[i]; pre[i] = pre[j]; pre[j] = x }
        med = np ? pre[int(np / 4)] : 0; if (b0 == b1) med = 1; printf "%.1f", 20 * log((post + 1e-7) / (med + 1e-7)) / log(10) }'
}
check_onsets() { # name, event filter (awk), band, before-from, before-to, after-from, after-to, min rise
  local name="$1" filter="$2" band="$3" n=0 heard=0 silent=0 masked=0 worst=999 r
  while read -r t v; do
    if [ "$name" != crash ] && awk -F, -v t="$t" '$2 == "start" && $3 == "explosion" && $1 > t - 1.0 && $1 < t + 0.05 { f = 1 } END { exit !f }' "$out/events.csv"; then
      masked=$((masked + 1)); continue
    fi
    if awk -v v="$v" 'BEGIN { exit !(v == 0) }'; then
      # Asked for while muted: nothing at all once the mute is in force (level against full scale).
      r=$(onset "$t" "$band" 0.15 0.15 0.15 0.5)
      silent=$((silent + 1))
      echo "$name $t $r muted" >>"$out/onsets.txt"
      awk -v r="$r" 'BEGIN { exit !(r < -80) }' || worst=-1
      continue
    fi
    r=$(onset "$t" "$band" "$4" "$5" "$6" "$7")
    n=$((n + 1))
    echo "$name $t $r" >>"$out/onsets.txt"
    awk -v r="$r" -v m="$8" 'BEGIN { exit !(r >= m) }' && heard=$((heard + 1))
    worst=$(awk -v r="$r" -v w="$worst" 'BEGIN { print (r < w ? r : w) }')
  done < <(awk -F, "\$2 == \"volume\" { v = \$4 } $filter { print \$1, v }" "$out/events.csv")
  local ok=0; [ "$n" -gt 0 ] && [ "$heard" -eq "$n" ] && [ "$worst" != "-1" ] && ok=1
  result "$name" "$ok" "$heard of $n heard (rise at least $worst dB, $8 wanted)$([ "$silent" -gt 0 ] && echo ", $silent while muted$([ "$worst" = -1 ] && echo " but heard" || echo " and silent")")$([ "$masked" -gt 0 ] && echo ", $masked under a crash")"
}
: >"$out/onsets.txt"
check_onsets click '$2 == "shot" && $3 == "ui-click"' "sinc 3000-8000" -0.4 -0.1 -0.06 0.12 10
check_onsets chime '$2 == "start" && $3 == "pickup"' "sinc 1440-1520" -0.4 -0.1 -0.02 0.25 6
check_onsets crash '$2 == "start" && $3 == "explosion"' "sinc 2000-5000" -0.4 -0.1 -0.06 0.2 10
check_onsets boost '$2 == "start" && $3 == "boost"' "sinc 850-960" -0.5 -0.1 0.8 1.6 10

# Engine pitch: the loudest line of the engine (its sub-octave, 24 Hz at pitch 1, or an octave of
# it) over windows of half a second where nothing else sounds, against the pitch the game set.
awk -F, 'NR > 1 && $2 == "shot" { print $1 - 0.05, $1 + 0.2 }
         NR > 1 && $2 == "start" && $3 != "engine" { s[$3] = $1 }
         NR > 1 && ($2 == "stop" || $2 == "gone") && $3 != "engine" && ($3 in s) { print s[$3] - 0.05, $1 + 0.1; delete s[$3] }
         NR > 1 && $2 == "volume" { print $1 - 0.3, $1 + 0.3 }' "$out/events.csv" >"$work/busy.txt"
awk -F, 'NR > 1 && $4 == 1 && $2 > 0 { print $1, $3, $5 }' "$out/frames.csv" >"$work/engine.txt"
: >"$work/pitch.txt"
t0=$(head -1 "$work/engine.txt" | cut -d' ' -f1); t1=$(tail -1 "$work/engine.txt" | cut -d' ' -f1)
for w in $(awk -v a="$t0" -v b="$t1" 'BEGIN { for (t = a + 0.2; t + 0.55 < b; t += 0.5) printf "%.3f\n", t }'); do
  we=$(awk -v w="$w" 'BEGIN { printf "%.3f", w + 0.512 }')
  awk -v s="$w" -v e="$we" '$1 < e && $2 > s { f = 1 } END { exit f }' "$work/busy.txt" || continue
  stat=$(awk -v s="$w" -v e="$we" '$1 >= s && $1 <= e { n++; p += $2; if (min == "" || $2 < min) min = $2; if ($2 > max) max = $2; v += $3 }
    END { if (n > 20 && (max - min) < 0.03 * max) printf "%.4f %.1f", p / n, v / n }' "$work/engine.txt")
  [ -n "$stat" ] || continue
  f=$(sox "$out/rec.wav" -n remix 1 trim "$(awk -v w="$w" -v o="$offset" 'BEGIN { printf "%.3f", w + o }')" 0.512 rate 8000 gain 40 stat -freq 2>&1 |
    awk 'NF == 2 && $1 + 0 > 15 && $1 + 0 < 400 { f[n] = $1; p[n] = $2; if ($2 > p[m]) m = n; n++ }
      END { if (m > 0 && m < n - 1) { a = p[m-1]; b = p[m]; c = p[m+1]; d = (a - 2*b + c); k = d != 0 ? 0.5 * (a - c) / d : 0; printf "%.2f", f[m] + k * (f[1] - f[0]) } }')
  [ -n "$f" ] && echo "$stat $f" >>"$work/pitch.txt"
done
pitch_report=$(awk '{ p = $1; f = $3; q = f / (24 * p); while (q >= 1.414) q /= 2; while (q < 0.707) q *= 2; e = q - 1; if (e < 0) e = -e
    n++; if (e < 0.04) good++; k = sprintf("%.2f", p); cnt[k]++; sf[k] += f / (q > 0 ? 1 : 1); ff[k] = ff[k] " " f }
  END { if (n == 0) { print 0, "no quiet windows to measure"; exit }
    s = ""; for (k in cnt) s = s sprintf(" pitch %s: %.1f Hz (%d)", k, sf[k] / cnt[k], cnt[k])
    printf "%d %d of %d windows on the note the pitch asks for (within 4%%);%s\n", (good >= 0.9 * n && n >= 4), good, n, s }' "$work/pitch.txt")
result pitch "${pitch_report%% *}" "${pitch_report#* }"

# Volume steps and mute: the engine's level between two clicks of the options panel.
: >"$work/levels.txt"
prev=""; while read -r t v; do
  if [ -n "$prev" ]; then
    set -- $prev
    s=$(awk -v a="$1" -v o="$offset" 'BEGIN { printf "%.3f", a + o + 0.15 }')
    d=$(awk -v a="$1" -v b="$t" 'BEGIN { printf "%.3f", b - a - 0.2 }')
    echo "$2 $(rms "$s" "$d")" >>"$work/levels.txt"
  fi
  prev="$t $v"
done <"$work/steps.txt"
vol_report=$(awk '{ v = $1; r = $2 } v > 0 && ref == "" { ref = r; rv = v }
  { if (v == 0) { muted = (r == 0 ? "-inf" : sprintf("%.1f", 20 * log(r) / log(10))); mute_ok = (r < 0.0001); next }
    e = 20 * log(r / ref) / log(10) - 20 * log(v / rv) / log(10); if (e < 0) e = -e; if (e > worst) worst = e
    s = s sprintf(" %d%%:%.1f", v * 100 + 0.5, 20 * log(r) / log(10)) }
  END { printf "%d dB at each volume:%s; off:%s dB; furthest from the volume law %.1f dB\n", (worst < 1 && mute_ok && NR >= 5), s, muted, worst }' "$work/levels.txt")
result volume "${vol_report%% *}" "${vol_report#* }"

echo "  figures and recording in $out (rec.wav, spectrogram.png, frames.csv, events.csv)"
[ "$fails" -eq 0 ]
