#!/usr/bin/env python3
"""Made-up recordings with known faults, to show that sound_check.py finds each of them and
passes a clean one.  python3 .ci/test_sound_check.py"""
import math
import os
import random
import struct
import sys
import tempfile
import unittest
import wave

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import sound_check  # noqa: E402

RATE = 44100
LOG_ZERO = 1000.0       # the game's first log line
LAG = 0.4               # that line lands this far into the recording


class Take:
    """A recording in the making: a quiet music bed, with sounds added where the log says."""

    def __init__(self, seconds=4.0, music=0.1):
        self.samples = [music * math.sin(2 * math.pi * 110 * i / RATE) * (0.8 + 0.2 * math.sin(i / 3000))
                        for i in range(int(seconds * RATE))]
        self.log = [(LOG_ZERO, "log", 0.0, 0.0, "-")]
        self.noise = random.Random(7)

    def shot(self, at, level=0.9, volume=1.0):
        start = int((at + LAG) * RATE)
        for i in range(int(0.3 * RATE)):
            if start + i < len(self.samples):
                self.samples[start + i] += level * math.exp(-i / (0.04 * RATE)) * self.noise.uniform(-1, 1)
        self.log.append((LOG_ZERO + at, "start", 0.3, volume, "Sniper"))

    def beep(self, at, length, fade):
        start = int((at + LAG) * RATE)
        n = int(length * RATE)
        ramp = int(0.005 * RATE) if fade else 0
        for i in range(n):
            g = min(1.0, i / ramp, (n - i) / ramp) if ramp else 1.0
            self.samples[start + i] += 0.5 * g * math.sin(2 * math.pi * 880 * i / RATE + 1.0)
        self.log.append((LOG_ZERO + at, "start", length, 1.0, "Hit Marker"))

    def drop(self, at, length):
        start = int((at + LAG) * RATE)
        for i in range(start, start + int(length * RATE)):
            self.samples[i] = 0.0

    def check(self):
        folder = tempfile.mkdtemp()
        wav, log = os.path.join(folder, "take.wav"), os.path.join(folder, "take.log")
        with wave.open(wav, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(b"".join(struct.pack("<h", max(-32768, min(32767, int(x * 32767)))) for x in self.samples))
        with open(log, "w") as f:
            for t, what, length, volume, clip in sorted(self.log):
                f.write(f"{t:.4f} {what} {length:.3f} {volume:.3f} {clip}\n")
        rate, samples = sound_check.read_wav(wav)
        return sound_check.check(rate, samples, sound_check.read_log(log))


class SoundCheckTests(unittest.TestCase):
    def test_clean_take_passes(self):
        take = Take()
        for t in (0.5, 1.7, 2.6):
            take.shot(t)
        take.beep(1.0, 0.2, fade=True)
        failures, clicked, report = take.check()
        self.assertEqual((failures, clicked), ([], []), report)
        matched = [line for line in report if line.startswith("clocks matched")]
        self.assertAlmostEqual(float(matched[0].split("heard ")[1].split(" s")[0]), LAG, delta=0.01)

    def test_shot_under_the_music_fails(self):
        take = Take()
        take.shot(0.6)
        take.shot(1.8, level=0.08)   # about as loud as the music
        take.shot(2.9)
        failures, _, _ = take.check()
        self.assertEqual(1, len(failures), failures)
        self.assertTrue(failures[0].startswith(f"the shot at {1.8 + LAG:.1f}"), failures)

    def test_muted_shots_and_silence_fail(self):
        take = Take(music=0.0)
        take.shot(0.5, level=0.0, volume=0.0)
        failures, _, _ = take.check()
        self.assertTrue(any("volume 0" in f for f in failures), failures)
        self.assertTrue(any("silence" in f for f in failures), failures)

    def test_a_sound_cut_off_clicks_and_a_faded_one_does_not(self):
        take = Take()
        take.shot(0.5)
        take.beep(1.2, 0.2, fade=False)
        take.beep(2.4, 0.2, fade=True)
        _, clicked, _ = take.check()
        self.assertTrue(clicked, "the cut-off beep was not heard as a click")
        self.assertTrue(all(f"{1.2 + LAG:.1f}" in c or f"{1.4 + LAG:.1f}" in c for c in clicked), clicked)

    def test_a_rifles_crackle_is_no_click_but_a_cut_in_it_is(self):
        # 100 ms of a real recording: the sniper rifle's report 90 ms after the shot, where the
        # hit marker ends (near-silent by then) and the report crackles at -6 dBFS.
        rate, samples = sound_check.read_wav(os.path.join(os.path.dirname(os.path.abspath(__file__)), "fixtures", "rifle-tail.wav"))
        self.assertIsNone(sound_check.click_at(rate, samples, 0.05))
        cut = list(samples[: len(samples) // 2]) + [0.0] * (len(samples) - len(samples) // 2)
        self.assertIsNotNone(sound_check.click_at(rate, cut, 0.05))

    def test_a_dropout_clicks(self):
        take = Take()
        take.shot(0.5)
        take.drop(2.0 + 0.25 / 110, 0.05)   # cut in at the crest of the music's wave
        _, clicked, _ = take.check()
        self.assertTrue(any("drops out for 50 ms" in c for c in clicked), clicked)


if __name__ == "__main__":
    unittest.main()
