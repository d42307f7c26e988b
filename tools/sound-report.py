#!/usr/bin/env python3
"""Levels, clipping, gaps and top-end hiss of a recording of the game (16-bit WAV).

  tools/sound-report.py REC.wav [--phase NAME=START:END ...] [--gap-ms 20]

Per phase (seconds into the recording; the whole file when none is given): peak and RMS in
dBFS, clipped samples (at full scale), the level above 8 kHz, and the longest stretch of
digital silence inside the phase. A gap is a run of samples no louder than one step of
16-bit sound on both channels, between sounding parts; leading and trailing silence is not
a gap. Standard library only.
"""
import argparse
import array
import math
import sys
import wave


def read(path):
    with wave.open(path, "rb") as w:
        if w.getsampwidth() != 2:
            sys.exit("needs 16-bit samples")
        ch, rate = w.getnchannels(), w.getframerate()
        data = array.array("h", w.readframes(w.getnframes()))
    if sys.byteorder == "big":
        data.byteswap()
    mono = [max(abs(data[i]), abs(data[i + 1])) if ch == 2 else abs(data[i]) for i in range(0, len(data) - ch + 1, ch)]
    mid = [(data[i] + data[i + 1]) / 2.0 if ch == 2 else float(data[i]) for i in range(0, len(data) - ch + 1, ch)]
    return rate, mono, mid


def db(x):
    return 20 * math.log10(x) if x > 0 else float("-inf")


def highpass(x, rate, hz):
    # Two-pole Butterworth high pass (RBJ biquad).
    w0 = 2 * math.pi * hz / rate
    alpha = math.sin(w0) / math.sqrt(2)
    c = math.cos(w0)
    b0, b1, b2 = (1 + c) / 2, -(1 + c), (1 + c) / 2
    a0, a1, a2 = 1 + alpha, -2 * c, 1 - alpha
    b0, b1, b2, a1, a2 = b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0
    y = [0.0] * len(x)
    x1 = x2 = y1 = y2 = 0.0
    for i, v in enumerate(x):
        o = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, v, y1, o
        y[i] = o
    return y


def longest_gap(mono, lo, hi, rate):
    # Skip silence at the ends of the whole stretch: only holes between sound count.
    start = lo
    while start < hi and mono[start] <= 1:
        start += 1
    end = hi
    while end > start and mono[end - 1] <= 1:
        end -= 1
    best = run = gaps = 0
    limit = GAP_MS * rate / 1000.0
    for i in range(start, end):
        if mono[i] <= 1:
            run += 1
        else:
            if run > limit:
                gaps += 1
            best = max(best, run)
            run = 0
    return 1000.0 * best / rate, gaps


def main():
    global GAP_MS
    p = argparse.ArgumentParser()
    p.add_argument("wav")
    p.add_argument("--phase", action="append", default=[])
    p.add_argument("--gap-ms", type=float, default=20.0)
    a = p.parse_args()
    GAP_MS = a.gap_ms
    rate, mono, mid = read(a.wav)
    hp = highpass(mid, rate, 8000.0)
    phases = []
    for item in a.phase:
        name, span = item.split("=", 1)
        s, e = span.split(":")
        phases.append((name, float(s), float(e)))
    if not phases:
        phases = [("all", 0.0, len(mono) / rate)]
    print(f"{'phase':<12}{'from':>7}{'to':>7}{'peak dBFS':>11}{'RMS dBFS':>10}{'clipped':>9}{'>8 kHz dB':>11}{'gap ms':>8}{'gaps>' + str(int(GAP_MS)):>8}")
    for name, s, e in phases:
        lo, hi = int(s * rate), min(len(mono), int(e * rate))
        if hi <= lo:
            continue
        seg = mid[lo:hi]
        peak = max(mono[lo:hi]) / 32768.0
        rms = math.sqrt(sum(v * v for v in seg) / len(seg)) / 32768.0
        clipped = sum(1 for v in mono[lo:hi] if v >= 32767)
        hrms = math.sqrt(sum(v * v for v in hp[lo:hi]) / len(seg)) / 32768.0
        gap, gaps = longest_gap(mono, lo, hi, rate)
        print(f"{name:<12}{s:7.1f}{e:7.1f}{db(peak):11.1f}{db(rms):10.1f}{clipped:9d}{db(hrms):11.1f}{gap:8.1f}{gaps:8d}")


GAP_MS = 20.0
if __name__ == "__main__":
    main()
