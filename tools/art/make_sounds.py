#!/usr/bin/env python3
"""Synthesises the game's short sound effects into content/sounds/ as 16-bit mono WAV files.

Each sound is a few lines of oscillators, noise and envelopes; the random generator is seeded so
the files come out the same on every run:
    python3 tools/art/make_sounds.py
"""
import math
import os
import random
import struct
import wave

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "content", "sounds"))
RATE = 22050


def render(seconds, sample):
    n = int(seconds * RATE)
    return [sample(i / RATE, i / n) for i in range(n)]


def lowpass(samples, amount):
    out, y = [], 0.0
    for s in samples:
        y += (s - y) * amount
        out.append(y)
    return out


def save(name, samples, peak=0.8):
    top = max(1e-9, max(abs(s) for s in samples))
    fade = int(0.005 * RATE)
    data = bytearray()
    for i, s in enumerate(samples):
        env = min(1.0, (len(samples) - i) / fade)  # no click at the end
        data += struct.pack("<h", int(max(-1.0, min(1.0, s / top * peak * env)) * 32767))
    os.makedirs(ROOT, exist_ok=True)
    with wave.open(os.path.join(ROOT, name + ".wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(data))
    print("wrote", name + ".wav", f"{len(samples) / RATE:.2f} s")


def whoosh(rng):
    noise = [rng.uniform(-1, 1) for _ in range(int(0.45 * RATE))]
    out, y = [], 0.0
    for i, s in enumerate(noise):
        p = i / len(noise)
        cutoff = 0.02 + 0.25 * math.sin(math.pi * p)  # the filter opens and closes as it passes
        y += (s - y) * cutoff
        out.append(y * math.sin(math.pi * p) ** 2)
    return out


def thud(rng):
    return render(0.35, lambda t, p: (math.sin(2 * math.pi * (90 - 50 * p) * t) + 0.3 * rng.uniform(-1, 1) * math.exp(-t * 60))
                  * math.exp(-t * 14))


def hit(rng):
    body = render(0.25, lambda t, p: math.sin(2 * math.pi * (220 - 120 * p) * t) * math.exp(-t * 22))
    crack = lowpass([rng.uniform(-1, 1) * math.exp(-i / RATE * 80) for i in range(len(body))], 0.5)
    return [a + 0.8 * b for a, b in zip(body, crack)]


def pop(rng):
    return render(0.12, lambda t, p: math.sin(2 * math.pi * (400 + 900 * p) * t) * math.exp(-t * 35))


def buzz(rng):
    def s(t, p):
        saw = 2 * ((t * 140) % 1) - 1
        wobble = 1 + 0.3 * math.sin(2 * math.pi * 9 * t)
        return saw * wobble * min(1, t * 40) * (1 - p) ** 0.5
    return lowpass(render(0.6, s), 0.25)


def cheer(rng):
    # A rising major arpeggio with a sparkle of noise: the win jingle.
    notes = [523.25, 659.25, 783.99, 1046.5]
    def s(t, p):
        v = 0.0
        for k, f in enumerate(notes):
            start = k * 0.11
            if t >= start:
                u = t - start
                v += (math.sin(2 * math.pi * f * u) + 0.3 * math.sin(4 * math.pi * f * u)) * math.exp(-u * 4)
        return v + 0.08 * rng.uniform(-1, 1) * math.exp(-t * 3)
    return render(1.1, s)


def click(rng):
    return render(0.05, lambda t, p: math.sin(2 * math.pi * 1200 * t) * math.exp(-t * 120))


def stab(rng):
    # A quick slice: a bright noise swish that ends in a dull thump.
    swish = [rng.uniform(-1, 1) * math.sin(math.pi * min(1, i / (0.12 * RATE))) for i in range(int(0.12 * RATE))]
    swish = lowpass(swish, 0.6)
    thump = render(0.18, lambda t, p: math.sin(2 * math.pi * (140 - 60 * p) * t) * math.exp(-t * 25))
    return swish + thump


def scream(rng):
    # A voice-like buzz that jumps up and trails off with vibrato.
    def s(t, p):
        f = 700 + 500 * min(1, t * 12) - 250 * p + 40 * math.sin(2 * math.pi * 7 * t)
        v = sum(math.sin(2 * math.pi * f * k * t) / k for k in (1, 2, 3, 4))
        return v * min(1, t * 30) * (1 - p) ** 1.5
    return lowpass(render(0.8, s), 0.35)


def smash(rng):
    # Breaking glass: a crack, then scattered high tinkles.
    crack = [rng.uniform(-1, 1) * math.exp(-i / RATE * 30) for i in range(int(0.6 * RATE))]
    tinkles = [0.0] * len(crack)
    for _ in range(14):
        start = rng.randint(int(0.03 * RATE), int(0.45 * RATE))
        f = rng.uniform(2500, 5000)
        for i in range(start, min(len(tinkles), start + int(0.08 * RATE))):
            u = (i - start) / RATE
            tinkles[i] += 0.5 * math.sin(2 * math.pi * f * u) * math.exp(-u * 60)
    return [a + b for a, b in zip(crack, tinkles)]


def sob(rng):
    # Two falling whimpers.
    def s(t, p):
        u = t % 0.35
        f = 520 - 300 * u
        return math.sin(2 * math.pi * f * t + 0.6 * math.sin(2 * math.pi * 6 * t)) * math.sin(math.pi * min(1, u / 0.3)) ** 2
    return lowpass(render(0.7, s), 0.3)


def song(rng):
    # The birthday tune on a soft square lead, one bar per phrase.
    notes = [(392, 0.75), (392, 0.25), (440, 1), (392, 1), (523.25, 1), (493.88, 2),
             (392, 0.75), (392, 0.25), (440, 1), (392, 1), (587.33, 1), (523.25, 2)]
    beat = 0.32
    out = []
    for f, beats in notes:
        n = int(beats * beat * RATE)
        for i in range(n):
            t = i / RATE
            sq = 1.0 if math.sin(2 * math.pi * f * t) >= 0 else -1.0
            out.append((0.5 * sq + 0.5 * math.sin(2 * math.pi * f * t)) * min(1, t * 60) * math.exp(-t * 1.5))
    return lowpass(out, 0.3)



def clang(rng):
    # A struck pot or anvil: a few inharmonic partials ringing down.
    partials = [(420, 1.0, 9), (1130, 0.6, 14), (1870, 0.4, 20), (2650, 0.25, 28)]
    return render(0.7, lambda t, p: sum(a * math.sin(2 * math.pi * f * t) * math.exp(-t * d) for f, a, d in partials))


def crash(rng):
    # A barrel landing: a low knock under a burst of splintering noise.
    knock = render(0.4, lambda t, p: math.sin(2 * math.pi * (110 - 60 * p) * t) * math.exp(-t * 12))
    noise = lowpass([rng.uniform(-1, 1) * math.exp(-i / RATE * 18) for i in range(len(knock))], 0.35)
    return [a + 0.7 * b for a, b in zip(knock, noise)]


def crack(rng):
    # Rotten planks giving way: three quick snaps.
    out = []
    for snap in range(3):
        out += lowpass([rng.uniform(-1, 1) * math.exp(-i / RATE * 60) for i in range(int(0.07 * RATE))], 0.6)
        out += [0.0] * int(0.03 * RATE)
    return out


def slip(rng):
    # A banana-peel slide whistle, falling.
    phase = [0.0]
    def s(t, p):
        phase[0] += 2 * math.pi * (1500 - 1100 * p) / RATE
        return math.sin(phase[0]) * math.sin(math.pi * p)
    return render(0.45, s)


def swarm(rng):
    # Giant bees: several detuned buzzing saws beating against each other.
    voices = [180, 186, 243, 251]
    def s(t, p):
        v = sum(2 * ((t * f * (1 + 0.02 * math.sin(2 * math.pi * 5 * t + k))) % 1) - 1 for k, f in enumerate(voices))
        return v * min(1, t * 8) * min(1, (1 - p) * 6)
    return lowpass(render(1.2, s), 0.2)


def boom(rng):
    # A gas bottle going off: a deep thump and a long rumble of filtered noise.
    thump = render(1.0, lambda t, p: math.sin(2 * math.pi * (70 - 40 * p) * t) * math.exp(-t * 5))
    rumble = lowpass([rng.uniform(-1, 1) * math.exp(-i / RATE * 3.5) for i in range(len(thump))], 0.08)
    return [a + 1.6 * b for a, b in zip(thump, rumble)]


def splat(rng):
    # A cake bursting: a wet low burst.
    return lowpass(render(0.35, lambda t, p: rng.uniform(-1, 1) * math.exp(-t * 14) + 0.5 * math.sin(2 * math.pi * 90 * t) * math.exp(-t * 18)), 0.15)


def lever(rng):
    # A lever thrown: a click, then the clunk of the arm at its stop.
    click_part = render(0.04, lambda t, p: math.sin(2 * math.pi * 1800 * t) * math.exp(-t * 150))
    gap = [0.0] * int(0.12 * RATE)
    clunk = render(0.2, lambda t, p: math.sin(2 * math.pi * 260 * t) * math.exp(-t * 30))
    return click_part + gap + clunk


def tune(rng):
    # The game's quiet background loop: a soft arpeggio over C, A minor, F and G, four bars that
    # come round again without a seam (every note ends before the loop does).
    chords = [(261.63, 329.63, 392.0), (220.0, 261.63, 329.63), (174.61, 220.0, 261.63), (196.0, 246.94, 293.66)]
    step = 0.3
    out = []
    for root, third, fifth in chords:
        for f in (root, third, fifth, third * 2, fifth, third, root * 2, fifth):
            n = int(step * RATE)
            for i in range(n):
                t = i / RATE
                env = min(1, t * 40) * math.exp(-t * 4) * min(1, (n - i) / (0.02 * RATE))
                bass = 0.35 * math.sin(2 * math.pi * root / 2 * (len(out) / RATE))
                out.append(env * (math.sin(2 * math.pi * f * t) + 0.2 * math.sin(4 * math.pi * f * t)) + bass * 0.5)
    return lowpass(out, 0.25)


SOUNDS = {"whoosh": whoosh, "thud": thud, "hit": hit, "pop": pop, "buzz": buzz, "cheer": cheer, "click": click,
          "stab": stab, "scream": scream, "smash": smash, "sob": sob, "song": song,
          "clang": clang, "crash": crash, "crack": crack, "slip": slip, "swarm": swarm, "boom": boom, "splat": splat,
          "lever": lever, "tune": tune}

if __name__ == "__main__":
    for name, make in SOUNDS.items():
        save(name, make(random.Random(name)))
