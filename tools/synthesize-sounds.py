#!/usr/bin/env python3
"""Synthesises the game's sounds from noise and tones into assets/audio/ (16-bit mono WAV).

Run from anywhere: python3 tools/synthesize-sounds.py. Every random choice comes from a fixed
seed, so the files come out the same on every run. Only Python's standard library is used.
Loops (rain, music) are built so that their last sample leads into their first.
"""
import math
import os
import random
import struct
import wave

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "audio")
TAU = 2 * math.pi


def write(name, samples, rate, peak=0.89):
    """Scales the clip to `peak` and writes it as 16-bit mono."""
    top = max(1e-9, max(abs(s) for s in samples))
    scale = peak / top
    frames = b"".join(struct.pack("<h", int(round(max(-1.0, min(1.0, s * scale)) * 32767))) for s in samples)
    with wave.open(os.path.join(OUT, name + ".wav"), "wb") as f:
        f.setnchannels(1)
        f.setsampwidth(2)
        f.setframerate(rate)
        f.writeframes(frames)
    print(f"{name}.wav: {len(samples) / rate:.2f} s at {rate} Hz")


def lowpass(samples, cutoff, rate):
    """One-pole low-pass filter."""
    a = 1 - math.exp(-TAU * cutoff / rate)
    out, y = [], 0.0
    for s in samples:
        y += a * (s - y)
        out.append(y)
    return out


def highpass(samples, cutoff, rate):
    low = lowpass(samples, cutoff, rate)
    return [s - l for s, l in zip(samples, low)]


def envelope(t, attack, decay):
    """A quick rise and an exponential fall."""
    if t < attack:
        return t / attack
    return math.exp(-(t - attack) / decay)


def bell(freq, t, decay):
    """A struck tone: the fundamental and two softer partials that die sooner."""
    return (math.sin(TAU * freq * t) * math.exp(-t / decay)
            + 0.35 * math.sin(TAU * freq * 2.0 * t) * math.exp(-t / (decay * 0.5))
            + 0.12 * math.sin(TAU * freq * 3.01 * t) * math.exp(-t / (decay * 0.3)))


def note(midi):
    return 440.0 * 2 ** ((midi - 69) / 12)


def rain(rate=24000, seconds=4.0, fade=0.5):
    """Steady rain: soft hiss (two bands of filtered noise) plus scattered drops, looping."""
    rng = random.Random(15)
    n, f = int(rate * seconds), int(rate * fade)
    total = n + f
    white = [rng.uniform(-1, 1) for _ in range(total)]
    hiss = highpass(lowpass(white, 5000, rate), 400, rate)
    rumble = lowpass(lowpass(white, 600, rate), 600, rate)
    body = [0.5 * h + 1.6 * r for h, r in zip(hiss, rumble)]
    for _ in range(int(45 * seconds)):
        start = rng.randrange(total)
        freq = rng.uniform(1800, 4800)
        loud = rng.uniform(0.05, 0.25)
        for i in range(int(rate * 0.02)):
            if start + i >= total:
                break
            t = i / rate
            body[start + i] += loud * math.sin(TAU * freq * t * (1 - 0.3 * t / 0.02)) * math.exp(-t / 0.004)
    # The tail past the loop's end is faded into its start, so the seam is inaudible.
    loop = body[:n]
    for i in range(f):
        w = i / f
        loop[i] = body[i] * math.sqrt(w) + body[n + i] * math.sqrt(1 - w)
    write("rain", loop, rate, peak=0.7)


def thud(name, seed, rate=48000):
    """A cube landing: a low knock that falls in pitch, with a short gritty puff."""
    rng = random.Random(seed)
    base = rng.uniform(85, 120)
    n = int(rate * 0.3)
    grit = lowpass([rng.uniform(-1, 1) for _ in range(n)], 1400, rate)
    out, phase = [], 0.0
    for i in range(n):
        t = i / rate
        phase += TAU * base * (1 + 0.8 * math.exp(-t / 0.03)) / rate
        out.append(math.sin(phase) * envelope(t, 0.002, 0.07) + 0.8 * grit[i] * envelope(t, 0.001, 0.025))
    write(name, out, rate)


def glide(name, start, end, seconds, decay, rate=48000, noise=0.0, seed=1, partial=0.3):
    """A short tone that slides from `start` to `end` Hz: pick-up, drop, clicks."""
    rng = random.Random(seed)
    n = int(rate * seconds)
    out, phase = [], 0.0
    for i in range(n):
        t = i / rate
        freq = start + (end - start) * min(1.0, t / seconds)
        phase += TAU * freq / rate
        tone = math.sin(phase) + partial * math.sin(2 * phase)
        out.append((tone + noise * rng.uniform(-1, 1)) * envelope(t, 0.003, decay))
    write(name, out, rate)


def sparkle(rate=48000):
    """A decoration growing: a soft rising pop and two little bell glints."""
    n = int(rate * 0.6)
    out, phase = [], 0.0
    for i in range(n):
        t = i / rate
        phase += TAU * (520 + 500 * min(1.0, t / 0.12)) / rate
        pop = math.sin(phase) * envelope(t, 0.01, 0.06)
        glint = 0.0
        for at, midi in ((0.08, 88), (0.16, 93)):
            if t >= at:
                glint += 0.35 * bell(note(midi), t - at, 0.18)
        out.append(pop + glint)
    write("decoration", out, rate)


def bad_markers(rate=48000):
    """The markers turning bad: a soft low double bump, buzzy but not harsh."""
    n = int(rate * 0.3)
    out = []
    for i in range(n):
        t = i / rate
        s = 0.0
        for at in (0.0, 0.12):
            if t >= at:
                u = t - at
                tone = math.sin(TAU * 170 * u) + 0.4 * math.sin(TAU * 340 * u) + 0.2 * math.sin(TAU * 510 * u)
                s += tone * envelope(u, 0.004, 0.05)
        out.append(s)
    write("markers_bad", lowpass(out, 2500, rate), rate)


def sting(name, notes, gap, decay, seconds, rate=48000):
    """A short phrase of bell notes: the win chime, the lose fall."""
    n = int(rate * seconds)
    out = []
    for i in range(n):
        t = i / rate
        s = 0.0
        for k, midi in enumerate(notes):
            at = k * gap
            if t >= at:
                s += bell(note(midi), t - at, decay) * min(1.0, (t - at) / 0.004)
        out.append(s)
    write(name, out, rate)


def music(rate=24000, bpm=96, bars=4):
    """A quiet loop: soft chords (C, Am, F, G) under a plucked pentatonic tune. Tails wrap around."""
    rng = random.Random(6)
    beat = 60 / bpm
    n = int(round(rate * beat * 4 * bars))
    out = [0.0] * n

    def add(start, seconds, voice):
        first = int(start * rate)
        for i in range(int(seconds * rate)):
            out[(first + i) % n] += voice(i / rate)

    chords = [(48, 60, 64, 67), (45, 57, 60, 64), (41, 57, 60, 65), (43, 55, 59, 62)]
    for bar, chord in enumerate(chords[:bars]):
        for midi in chord:
            f = note(midi)
            length = beat * 4
            add(bar * length, length + 1.0,
                lambda t, f=f, length=length: 0.12 * (math.sin(TAU * f * t) + 0.2 * math.sin(TAU * 2 * f * t))
                * min(1.0, t / 0.4) * (math.exp(-(t - length) / 0.3) if t > length else 1.0))
    scale = [72, 74, 76, 79, 81, 84]
    for step in range(bars * 8):
        if step % 8 in (3, 7) or rng.random() < 0.25:
            continue
        f = note(rng.choice(scale))
        add(step * beat / 2, 1.2, lambda t, f=f: 0.28 * bell(f, t, 0.35) * min(1.0, t / 0.005))
    write("music", lowpass(out, 6000, rate), rate, peak=0.6)


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    rain()
    for k in range(3):
        thud(f"cube_land_{k + 1}", seed=100 + k)
    sparkle()
    glide("block_pick", 480, 760, 0.09, 0.035, partial=0.2)
    glide("block_drop", 620, 300, 0.14, 0.05, noise=0.15, seed=3)
    bad_markers()
    glide("button_click", 1500, 1100, 0.03, 0.008, noise=0.3, seed=4, partial=0.0)
    sting("win", [72, 76, 79, 84, 88], 0.11, 0.5, 1.8)
    sting("lose", [67, 63, 60], 0.28, 0.45, 1.6)
    music()
