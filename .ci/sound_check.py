#!/usr/bin/env python3
"""Checks a recording of what the game sent to the speakers against the game's --sound-log.

    sound_check.py RECORDING.wav SOUND.log [--report FILE] [--clicks-warn]

RECORDING is 16-bit PCM (mono or stereo) taken from the sound server while the game played;
SOUND.log is the game's own line per sound started, stamped with the machine's clock. The
two clocks are matched on the shots: the offset at which the most shots fall on a sharp rise
in the recording. Then:

- the recording is not silent: while the game's sounds play, its level is well above nothing;
- each shot is a transient clearly above the music: within a few milliseconds of where the
  log puts it the level rises by at least RISE_DB over the moment before, and its peak stands
  at least ABOVE_MUSIC_DB above the music's usual level around it;
- no clicks: no sample jumps where the sound around it is smooth (a voice cut off or started
  at full amplitude), and no stretch of digital silence cutting into the sound (a starved
  voice or device), which clicks at both of its ends.

Exits 0 when every check holds, 1 when one fails (each failure on its own line), 2 on bad input.
With --clicks-warn the clicks and dropouts are printed as warnings and do not fail the check.
"""
import array
import math
import sys
import wave

SHOT_CLIPS = {"M1911", "Shotgun", "MP5", "AK47", "M4", "Sniper"}

BLOCK_S = 0.002         # envelope resolution
RISE_DB = 12.0          # a shot's level over the 40 ms before it
ABOVE_MUSIC_DB = 10.0   # a shot's peak over the median level of the half second before it
NOT_SILENT_DBFS = -45.0
ONSET_SLACK_S = 0.080   # how far from its logged time (after the clocks are matched) a shot may start:
                        # the device's latency wanders by some tens of milliseconds
EDGE_SLACK_S = 0.030    # how far from its logged time a sound's start or end is looked for
SHOT_MASK_S = 0.080     # starts and ends this soon after a shot are not looked at
MAX_OFFSET_S = 8.0      # the recording starts before the game; how far apart the clocks may be
GAP_S = 0.003           # digital silence this long inside the sound is a dropout
CLICK_JUMP = 0.08       # a sample step this large ...
CLICK_RATIO = 12.0      # ... and this many times the usual step around it is a click
NOISE_RATIO = 3.0       # ... and this many times the largest steps (the top 5 %) within 8 ms
QUIET_EDGE = 0.02       # a dropout whose edge sample is louder than this clicks


class BadInput(Exception):
    pass


def read_wav(path):
    try:
        w = wave.open(path, "rb")
    except (OSError, wave.Error, EOFError) as e:
        raise BadInput(f"{path}: not a readable WAV file ({e})")
    with w:
        if w.getsampwidth() != 2 or w.getnchannels() not in (1, 2):
            raise BadInput(f"{path}: expected 16-bit mono or stereo PCM")
        rate, channels = w.getframerate(), w.getnchannels()
        pcm = array.array("h")
        pcm.frombytes(w.readframes(w.getnframes()))
    if sys.byteorder == "big":
        pcm.byteswap()
    if channels == 2:
        left, right = pcm[0::2], pcm[1::2]
        samples = [(a + b) / 65536.0 for a, b in zip(left, right)]
    else:
        samples = [s / 32768.0 for s in pcm]
    return rate, samples


def read_log(path):
    """(time, event, length, volume, clip) per line."""
    events = []
    try:
        with open(path, encoding="utf-8") as f:
            for number, line in enumerate(f, 1):
                parts = line.rstrip("\n").split(" ", 4)
                if len(parts) != 5:
                    raise BadInput(f"{path}:{number}: expected 'time event length volume clip'")
                try:
                    events.append((float(parts[0]), parts[1], float(parts[2]), float(parts[3]), parts[4]))
                except ValueError:
                    raise BadInput(f"{path}:{number}: a number is not a number")
    except OSError as e:
        raise BadInput(f"{path}: {e}")
    return events


def envelope(rate, samples):
    """Level in dBFS of each BLOCK_S block."""
    n = max(1, int(rate * BLOCK_S))
    out = []
    for i in range(0, len(samples) - n + 1, n):
        power = sum(x * x for x in samples[i:i + n]) / n
        out.append(10.0 * math.log10(power) if power > 1e-12 else -120.0)
    return out


def median(values):
    s = sorted(values)
    return s[len(s) // 2] if s else -120.0


def onsets(env):
    """Blocks where the level jumps RISE_DB or more above the usual level of the 40 ms before it."""
    before = int(0.040 / BLOCK_S)
    found = []
    for k in range(before + 2, len(env)):
        floor = median(env[k - before:k - 1])
        if env[k] - floor >= RISE_DB and (not found or k - found[-1] > before):
            found.append(k)
    return found


def match_clocks(shot_times, onset_times):
    """The offset (log time minus recording time) that puts the most shots on an onset, with
    the smallest spread; None without shots."""
    if not shot_times or not onset_times:
        return None
    best = None
    for s in shot_times:
        for o in onset_times:
            offset = s - o
            if abs(offset) > MAX_OFFSET_S:
                continue
            hits = 0
            spread = 0.0
            for t in shot_times:
                near = min(abs((t - offset) - x) for x in onset_times)
                if near <= ONSET_SLACK_S:
                    hits += 1
                    spread += near
            key = (hits, -spread)
            if best is None or key > best[0]:
                best = (key, offset)
    return None if best is None else best[1]


def click_at(rate, samples, at):
    """The time of the first sample step near `at` (seconds) far larger than the steps around it."""
    window = max(8, int(rate * 0.002))
    lo = max(window + 1, int((at - EDGE_SLACK_S) * rate))
    hi = min(len(samples) - window - 1, int((at + EDGE_SLACK_S) * rate))
    for i in range(lo, hi):
        d = abs(samples[i] - samples[i - 1])
        if d < CLICK_JUMP:
            continue
        around = sorted(abs(samples[j] - samples[j - 1]) for j in list(range(i - window, i - 1)) + list(range(i + 2, i + window)))
        if d < CLICK_RATIO * max(around[len(around) // 2], 1e-4):
            continue
        # Noise (a gunshot's tail) has steps this large every few samples; a cut has one.
        wide = sorted(abs(samples[j] - samples[j - 1]) for j in list(range(i - 4 * window, i - 1)) + list(range(i + 2, i + 4 * window)))
        if d >= NOISE_RATIO * max(wide[int(len(wide) * 0.95)], 1e-4):
            return i / rate
    return None


def edges(events):
    """(time, what) of each place a sound starts or stops, by the log: starts of everything but
    the shots (whose crack is meant to be sharp), the ends of clips played through, and stops."""
    out = []
    for t, what, length, volume, clip in events:
        if volume <= 0:
            continue
        if what == "start":
            if clip not in SHOT_CLIPS:
                out.append((t, f"start of {clip}"))
            out.append((t + length, f"end of {clip}"))
        elif what == "loop":
            out.append((t, f"start of {clip}"))
    for t, what, length, volume, clip in events:
        if what in ("stop", "pause", "pause-all", "resume", "resume-all"):
            out.append((t, f"{what} of {clip}"))
    # A shot's crack is sharp by design and hides whatever starts or ends in it.
    shots = [t for t, what, length, volume, clip in events if what == "start" and clip in SHOT_CLIPS and volume > 0]
    return sorted(e for e in out if not any(-EDGE_SLACK_S <= e[0] - s <= SHOT_MASK_S for s in shots))


def dropouts(rate, samples, start, end):
    """(time, length, loud edge) of each run of exact zeros of GAP_S or more inside start..end."""
    found = []
    shortest = int(rate * GAP_S)
    i = start
    while i < end:
        if samples[i] != 0.0:
            i += 1
            continue
        j = i
        while j < end and samples[j] == 0.0:
            j += 1
        if j - i >= shortest and i > start and j < end:
            edge = max(abs(samples[i - 1]), abs(samples[j]))
            found.append((i / rate, (j - i) / rate, edge > QUIET_EDGE))
        i = j
    return found


def check(rate, samples, events):
    """The failures other than clicks, the clicks, and the lines of the report."""
    failures, clicked, report = [], [], []
    offset = None
    env = envelope(rate, samples)
    # Log times from the game's first line, which it writes as the sound device opens.
    zero = events[0][0] if events else 0.0
    events = [(e[0] - zero,) + e[1:] for e in events]
    shots = [e[0] for e in events if e[1] == "start" and e[4] in SHOT_CLIPS and e[3] > 0]
    muted = [e[0] for e in events if e[1] == "start" and e[4] in SHOT_CLIPS and e[3] <= 0]
    if muted:
        failures.append(f"{len(muted)} shots were started at volume 0")
    if not shots:
        failures.append("the log has no shot at a volume above 0")

    heard = [i for i, x in enumerate(samples) if abs(x) > 1e-4]
    if not heard:
        failures.append("the recording is digital silence")
        return failures, clicked, report
    first, last = heard[0], heard[-1]
    level = 10 * math.log10(sum(x * x for x in samples[first:last + 1]) / (last - first + 1) + 1e-12)
    report.append(f"sound from {first / rate:.2f} s to {last / rate:.2f} s, {level:.1f} dBFS")
    if level < NOT_SILENT_DBFS:
        failures.append(f"the recording is too quiet to be heard: {level:.1f} dBFS")

    found = [k * BLOCK_S for k in onsets(env)]
    offset = match_clocks(shots, found)
    if shots and offset is None:
        failures.append("no sharp rise anywhere in the recording: the shots are not heard")
    elif shots:
        report.append(f"clocks matched: a time in the game's log is heard {-offset:+.3f} s from it in the recording")
        for t in shots:
            at = t - offset
            if at < 0 or at >= len(env) * BLOCK_S:
                failures.append(f"the shot at {at:.2f} s is outside the recording")
                continue
            near = [x for x in found if abs(x - at) <= ONSET_SLACK_S]
            if not near:
                report.append(f"shot at {at:6.2f} s: no sharp rise near it")
                failures.append(f"the shot at {at:.2f} s has no sharp rise within {ONSET_SLACK_S * 1000:.0f} ms")
                continue
            heard = min(near, key=lambda x: abs(x - at))
            k = int(round(heard / BLOCK_S))
            lo, hi = max(0, k - int(0.5 / BLOCK_S)), max(1, k - int(0.03 / BLOCK_S))
            music = median(env[lo:hi])
            peak = max(env[k:k + int(0.06 / BLOCK_S)] or [-120.0])
            report.append(f"shot at {at:6.2f} s: heard {(heard - at) * 1000:+4.0f} ms from there, peak {peak:6.1f} dBFS, "
                          f"music {music:6.1f} dBFS, {peak - music:+5.1f} dB")
            if peak - music < ABOVE_MUSIC_DB:
                failures.append(f"the shot at {at:.2f} s is only {peak - music:.1f} dB above the music")

    for t, length, loud in dropouts(rate, samples, first, last + 1):
        report.append(f"dropout at {t:.3f} s, {length * 1000:.0f} ms{' (clicks)' if loud else ''}")
        if loud:
            clicked.append(f"the sound drops out for {length * 1000:.0f} ms at {t:.3f} s, with a click at its edge")
    if offset is not None:
        for t, what in edges(events):
            at = click_at(rate, samples, t - offset)
            if at is not None:
                report.append(f"click at {at:.4f} s: {what}")
                clicked.append(f"a click at {at:.4f} s, at the {what}")
    return failures, clicked, report


def main(argv):
    args = argv[1:]
    report_path = None
    clicks_warn = "--clicks-warn" in args
    args = [a for a in args if a != "--clicks-warn"]
    if "--report" in args:
        i = args.index("--report")
        if i + 1 >= len(args):
            print("--report needs a file name", file=sys.stderr)
            return 2
        report_path = args[i + 1]
        del args[i:i + 2]
    if len(args) != 2:
        print(__doc__.strip().splitlines()[2].strip(), file=sys.stderr)
        return 2
    try:
        rate, samples = read_wav(args[0])
        events = read_log(args[1])
    except BadInput as e:
        print(e, file=sys.stderr)
        return 2
    failures, clicked, report = check(rate, samples, events)
    text = "\n".join(report)
    print(text)
    if report_path:
        with open(report_path, "w", encoding="utf-8") as f:
            f.write(text + "\n")
    for f in failures:
        print("sound check: " + f, file=sys.stderr)
    for c in clicked:
        print(("sound check (warning): " if clicks_warn else "sound check: ") + c, file=sys.stderr)
    if failures or (clicked and not clicks_warn):
        return 1
    print(f"sound check: passed ({sum(1 for e in events if e[1] == 'start' and e[4] in SHOT_CLIPS)} shots)")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
