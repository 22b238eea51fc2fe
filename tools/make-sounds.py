#!/usr/bin/env python3
"""Synthesises the game's sounds into src/Lanefall.Game/Content/Sounds/ (mono, 16-bit, 22050 Hz).

    python3 tools/make-sounds.py

music.wav  the game scene's background loop (140 BPM, 8 bars in A minor), seamless
menu.wav   the main menu's calmer loop (90 BPM, 4 bars), seamless
hit.wav    the crash when a block hits the player
click.wav  a short button click

Only the standard library is used. The output is the same on every run: the noise comes from a fixed-seed
generator of our own. The loops are seamless because every note that rings past the end wraps round to the start.
"""
import math
import os
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Lanefall.Game", "Content", "Sounds")

A4 = 440.0
NOTE_INDEX = {"C": -9, "C#": -8, "D": -7, "D#": -6, "E": -5, "F": -4, "F#": -3, "G": -2, "G#": -1, "A": 0, "A#": 1, "B": 2}


def freq(name):
    """'A4', 'C#3' -> Hz."""
    pitch, octave = name[:-1], int(name[-1])
    return A4 * 2 ** ((NOTE_INDEX[pitch] + 12 * (octave - 4)) / 12)


class Noise:
    """A small linear congruential generator, so that every run writes the same files."""

    def __init__(self, seed):
        self.state = seed

    def next(self):
        self.state = (self.state * 1103515245 + 12345) & 0x7FFFFFFF
        return self.state / 0x3FFFFFFF - 1.0


class Track:
    """A loop of a fixed number of samples; notes that ring past the end wrap round to the start."""

    def __init__(self, samples):
        self.buf = [0.0] * samples

    def add(self, start, samples):
        n = len(self.buf)
        for i, v in enumerate(samples):
            self.buf[(start + i) % n] += v


def envelope(i, length, attack, release):
    a = min(1.0, i / attack) if attack > 0 else 1.0
    r = min(1.0, (length - i) / release) if release > 0 else 1.0
    return a * r


def tone(f, seconds, harmonics, attack=0.005, release=0.05, decay=0.0, volume=1.0, vibrato=0.0):
    """Additive tone: harmonics is a list of (multiple, amplitude); decay is an exponential fall per second."""
    length = int(seconds * RATE)
    out = []
    phase = 0.0
    for i in range(length):
        t = i / RATE
        fm = f * (1 + vibrato * math.sin(2 * math.pi * 5.2 * t))
        phase += 2 * math.pi * fm / RATE
        v = 0.0
        for k, amp in harmonics:
            v += amp * math.sin(k * phase)
        e = envelope(i, length, attack * RATE, release * RATE) * (math.exp(-decay * t) if decay else 1.0)
        out.append(v * e * volume)
    return out


def kick(volume=1.0):
    length = int(0.32 * RATE)
    out, phase = [], 0.0
    for i in range(length):
        t = i / RATE
        f = 45 + 110 * math.exp(-t * 28)
        phase += 2 * math.pi * f / RATE
        out.append(math.sin(phase) * math.exp(-t * 9) * volume)
    return out


def snare(noise, volume=1.0):
    length = int(0.22 * RATE)
    out, low = [], 0.0
    for i in range(length):
        t = i / RATE
        n = noise.next()
        low += 0.45 * (n - low)
        body = math.sin(2 * math.pi * 185 * t) * math.exp(-t * 30)
        out.append((low * 0.8 * math.exp(-t * 16) + body * 0.5) * volume)
    return out


def hat(noise, seconds=0.05, volume=1.0):
    length = int(seconds * RATE)
    out, prev = [], 0.0
    for i in range(length):
        t = i / RATE
        n = noise.next()
        out.append((n - prev) * 0.5 * math.exp(-t * 70) * volume)  # the difference of noise is a crude high-pass
        prev = n
    return out


def normalise(buf, peak=0.85):
    # A soft limiter keeps the mix round; then the loudest sample is scaled to the peak.
    soft = [math.tanh(v * 1.2) for v in buf]
    top = max(abs(v) for v in soft) or 1.0
    return [v * peak / top for v in soft]


def write(name, buf):
    os.makedirs(OUT, exist_ok=True)
    path = os.path.join(OUT, name)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, v)) * 32767)) for v in buf))
    print(f"{path}: {len(buf) / RATE:.2f} s, {os.path.getsize(path)} bytes")


CHORDS = {
    "Am": ["A", "C", "E"], "F": ["F", "A", "C"], "C": ["C", "E", "G"], "G": ["G", "B", "D"], "E": ["E", "G#", "B"],
    "Dm": ["D", "F", "A"], "Cmaj7": ["C", "E", "G", "B"], "Am7": ["A", "C", "E", "G"], "Fmaj7": ["F", "A", "C", "E"],
    "G6": ["G", "B", "D", "E"],
}


def music():
    bpm, bars = 140, 8
    beat = RATE * 60 // bpm  # 9450 samples, a whole number, so the loop length is exact
    track = Track(beat * 4 * bars)
    noise = Noise(1234)
    progression = ["Am", "F", "C", "G", "Am", "F", "G", "E"]
    sixteenth = beat // 4
    bright = [(1, 1.0), (3, 0.33), (5, 0.2), (7, 0.14)]  # square-ish, band-limited
    warm = [(1, 1.0), (2, 0.5), (3, 0.33), (4, 0.25), (5, 0.2)]  # saw-ish
    for bar, name in enumerate(progression):
        start = bar * 4 * beat
        notes = CHORDS[name]
        root = notes[0]
        # Pad: the chord, held for the bar, soft attack.
        for n in notes:
            track.add(start, tone(freq(n + "4"), 4 * beat / RATE, warm, attack=0.08, release=0.25, volume=0.045))
        # Bass: eighth notes, root with an octave jump on the off-beats of beats 2 and 4.
        for e in range(8):
            octave = "3" if e in (3, 7) else "2"
            track.add(start + e * 2 * sixteenth, tone(freq(root + octave), 2 * sixteenth / RATE * 0.9, [(1, 1.0), (2, 0.35), (3, 0.12)],
                                                      attack=0.004, release=0.03, decay=3.0, volume=0.30))
        # Arpeggio: sixteenths up and down the chord.
        pattern = [notes[0] + "4", notes[1] + "4", notes[2] + "4", notes[0] + "5", notes[2] + "4", notes[1] + "4"]
        for s in range(16):
            n = pattern[s % len(pattern)]
            track.add(start + s * sixteenth, tone(freq(n), sixteenth / RATE * 0.95, bright, attack=0.003, release=0.02, decay=9.0, volume=0.085))
        # Drums: kick on 1 and 3 (and a push before bar ends), snare on 2 and 4, hats on eighths.
        for b in range(4):
            at = start + b * beat
            if b in (0, 2):
                track.add(at, kick(0.75))
            else:
                track.add(at, snare(noise, 0.42))
            track.add(at, hat(noise, 0.05, 0.22))
            track.add(at + 2 * sixteenth, hat(noise, 0.035, 0.14))
        if bar % 2 == 1:
            track.add(start + 3 * beat + 2 * sixteenth, kick(0.55))
    # A simple hook over the second half, so the loop has a tune and not only a pattern.
    hook = [("E5", 0, 2), ("D5", 2, 2), ("C5", 4, 2), ("A4", 6, 4), ("C5", 10, 2), ("D5", 12, 4),
            ("C5", 16, 2), ("B4", 18, 2), ("G4", 20, 4), ("B4", 24, 2), ("D5", 26, 2), ("E5", 28, 4)]
    for n, at, length in hook:
        track.add(4 * 4 * beat + at * 2 * sixteenth, tone(freq(n), length * 2 * sixteenth / RATE * 0.9, [(1, 1.0), (2, 0.25), (3, 0.1)],
                                                          attack=0.01, release=0.06, volume=0.12, vibrato=0.004))
    return normalise(track.buf)


def menu():
    bpm, bars = 90, 4
    beat = RATE * 60 // bpm  # 14700 samples
    track = Track(beat * 4 * bars)
    noise = Noise(99)
    eighth = beat // 2
    piano = [(1, 1.0), (2, 0.3), (3, 0.08)]
    soft = [(1, 1.0), (2, 0.2), (3, 0.1)]
    for bar, name in enumerate(["Cmaj7", "Am7", "Fmaj7", "G6"]):
        start = bar * 4 * beat
        notes = CHORDS[name]
        for n in notes[:3]:
            track.add(start, tone(freq(n + "3"), 4 * beat / RATE, soft, attack=0.4, release=0.6, volume=0.05, vibrato=0.002))
        track.add(start, tone(freq(notes[0] + "2"), 2 * beat / RATE, [(1, 1.0), (2, 0.2)], attack=0.02, release=0.3, decay=1.2, volume=0.28))
        track.add(start + 2 * beat, tone(freq(notes[0] + "2"), 2 * beat / RATE, [(1, 1.0), (2, 0.2)], attack=0.02, release=0.3, decay=1.2, volume=0.2))
        broken = [notes[0] + "4", notes[2] + "4", notes[1] + "5", notes[3] + "4", notes[2] + "4", notes[1] + "4", notes[3] + "4", notes[2] + "4"]
        for e, n in enumerate(broken):
            track.add(start + e * eighth, tone(freq(n), 1.2, piano, attack=0.004, release=0.3, decay=3.2, volume=0.085))
        for e in range(8):
            track.add(start + e * eighth, hat(noise, 0.03, 0.05 if e % 2 else 0.08))
    return normalise(track.buf, 0.7)


def hit():
    length = int(0.65 * RATE)
    noise = Noise(7)
    out, low, phase = [], 0.0, 0.0
    for i in range(length):
        t = i / RATE
        cutoff = 0.08 + 0.6 * math.exp(-t * 12)  # the crash darkens as it dies away
        low += cutoff * (noise.next() - low)
        f = 38 + 140 * math.exp(-t * 18)
        phase += 2 * math.pi * f / RATE
        thump = math.sin(phase) * math.exp(-t * 7)
        crunch = low * math.exp(-t * 6.5)
        out.append(thump * 0.9 + crunch * 1.1)
    attack, fade = int(0.003 * RATE), int(0.02 * RATE)
    for i in range(attack):
        out[i] *= i / attack
    for i in range(fade):
        out[-1 - i] *= i / fade
    return normalise(out, 0.9)


def click():
    length = int(0.05 * RATE)
    out = []
    for i in range(length):
        t = i / RATE
        out.append((math.sin(2 * math.pi * 1450 * t) * 0.7 + math.sin(2 * math.pi * 2900 * t) * 0.2) * math.exp(-t * 95))
    return normalise(out, 0.6)


if __name__ == "__main__":
    write("music.wav", music())
    write("menu.wav", menu())
    write("hit.wav", hit())
    write("click.wav", click())
