#!/usr/bin/env python3
"""Synthesises the game's music and sound effects and encodes them as MP3.

Everything is made here from sine waves and noise, so no sample's licence is in doubt. Plain
Python only; the encoder is Debian's `lame` (and `sox`, for the level figures printed at the end).
Run from the repository root:
    apt-get install lame sox
    python3 design/sound/make_sounds.py
Writes assets/StreamingAssets/common.mp3 (the looping background music) and the effects
assets/Sound/<name>.mp3. The random source is seeded per sound, so a run reproduces the same files.
"""
import array
import math
import os
import random
import subprocess
import sys
import tempfile
import wave

RATE = 44100
MUSIC_DIR = os.path.join("assets", "StreamingAssets")
EFFECT_DIR = os.path.join("assets", "Sound")
TAU = 2.0 * math.pi

# Peak levels (0..1 of full scale) chosen so an effect over the music never clips and the music sits under the effects.
MUSIC_PEAK = 0.36
EFFECT_PEAK = 0.55
UI_PEAK = 0.42

SEED = 20261225
rng = random.Random(SEED)


def midi(n):
    return 440.0 * 2.0 ** ((n - 69) / 12.0)


def buffer(seconds):
    return array.array("d", bytes(8 * int(seconds * RATE)))


def add_tone(buf, start, dur, freq, amp, partials=((1, 1.0),), attack=0.005, decay=None, release=0.05,
             wrap=False, vibrato=0.0, sweep_to=None):
    """Adds one note: a sum of partials under an attack/exponential-decay envelope. With wrap the
    note's tail that runs past the end comes back in at the start (a seamless loop)."""
    n = len(buf)
    s0 = int(start * RATE)
    length = int((dur + release) * RATE)
    att = max(1, int(attack * RATE))
    rel = max(1, int(release * RATE))
    hold = int(dur * RATE)
    k = 1.0 / (decay * RATE) if decay else 0.0
    phase = [0.0] * len(partials)
    for i in range(length):
        if i < att:
            env = i / att
        else:
            env = math.exp(-(i - att) * k) if k else 1.0
        if i >= hold:
            env *= max(0.0, 1.0 - (i - hold) / rel)
        f = freq
        if sweep_to is not None:
            f = freq * (sweep_to / freq) ** (i / length)
        if vibrato:
            f *= 1.0 + vibrato * math.sin(TAU * 5.5 * i / RATE)
        v = 0.0
        for j, (mult, a) in enumerate(partials):
            phase[j] += TAU * f * mult / RATE
            v += a * math.sin(phase[j])
        idx = s0 + i
        if idx >= n:
            if not wrap:
                break
            idx %= n
        buf[idx] += amp * env * v


def add_noise(buf, start, dur, amp, attack=0.002, decay=0.05, lowpass=0.3, highpass=0.0, lp_to=None):
    """Adds filtered white noise; lowpass/highpass are one-pole coefficients (0..1, larger = brighter)."""
    s0 = int(start * RATE)
    length = int(dur * RATE)
    att = max(1, int(attack * RATE))
    k = 1.0 / (decay * RATE)
    lp = 0.0
    hp_prev_in = 0.0
    hp = 0.0
    for i in range(length):
        env = i / att if i < att else math.exp(-(i - att) * k)
        env *= min(1.0, (length - i) / (0.004 * RATE))
        a = lowpass if lp_to is None else lowpass + (lp_to - lowpass) * i / length
        x = rng.uniform(-1.0, 1.0)
        lp += a * (x - lp)
        y = lp
        if highpass:
            hp = highpass * (hp + y - hp_prev_in)
            hp_prev_in = y
            y = hp
        idx = s0 + i
        if idx >= len(buf):
            break
        buf[idx] += amp * env * y


def normalise(buf, peak):
    top = max(abs(v) for v in buf) or 1.0
    g = peak / top
    for i in range(len(buf)):
        buf[i] *= g


def fade_edges(buf, fade_in=0.002, fade_out=0.01):
    n = len(buf)
    a = int(fade_in * RATE)
    b = int(fade_out * RATE)
    for i in range(a):
        buf[i] *= i / a
    for i in range(b):
        buf[n - 1 - i] *= i / b


def write_mp3(buf, path, bitrate):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    pcm = array.array("h", (int(max(-1.0, min(1.0, v)) * 32767) for v in buf))
    if sys.byteorder == "big":
        pcm.byteswap()
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "sound.wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(pcm.tobytes())
        subprocess.run(["lame", "--quiet", "--noreplaygain", "-m", "m", "-b", str(bitrate), "--resample", "44.1",
                        "--tt", os.path.splitext(os.path.basename(path))[0], "--ta", "SwitchRace", wav, path], check=True)


# ---------------------------------------------------------------------------------------------
# Music: 32 bars at 120 beats a minute (64 s) of I-V-vi-IV in C major, a bell melody over plucked
# chords, a round bass and a light hat. Tails wrap round to the start, so the loop has no seam.
# ---------------------------------------------------------------------------------------------

# MP3 puts silence around the music: lame's encoder delay (576 samples) and padding, the decoder's
# delay (529) and, in raylib's decoder, the header frame (1152). The game's music player skips the
# head and stops at the length the header gives, or where raylib's decoding ends, whichever is first;
# raylib stops 1681 samples short of the padded end. A loop of LOOP_FRAMES * 1152 - 1105 samples makes
# lame pad exactly 1681, so nothing of the loop is cut and it meets itself sample for sample.
MP3_FRAME = 1152
LOOP_FRAMES = 2450
LOOP_SAMPLES = LOOP_FRAMES * MP3_FRAME - 1105  # 2821295 samples, 63.97 s

BARS = 32
BEAT = LOOP_SAMPLES / RATE / (BARS * 4)  # a hair over 120 beats a minute
CHORDS = [(60, 64, 67), (55, 59, 62), (57, 60, 64), (53, 57, 60)]  # C, G, Am, F
BASS = [36, 43, 45, 41]
# Melody per two-bar phrase, in eighth notes (None = rest), scale steps over the chord tones.
PHRASES = [
    [72, None, 76, 79, 77, 76, 74, None, 74, None, 71, 74, 79, 77, 76, None],
    [76, 77, 76, 72, 72, None, 69, 72, 77, None, 76, 74, 72, None, None, None],
    [79, None, 79, 81, 79, 76, 74, 76, 74, None, 71, 72, 74, 76, 79, None],
    [81, 79, 76, 77, 76, 72, 69, None, 72, 74, 76, None, 72, None, None, None],
]
BELL = ((1, 1.0), (2, 0.35), (3, 0.12), (4.01, 0.08))
PLUCK = ((1, 1.0), (2, 0.5), (3, 0.25), (4, 0.12), (5, 0.06))
BASS_TONE = ((1, 1.0), (2, 0.3), (3, 0.08))


def make_music():
    buf = array.array("d", bytes(8 * LOOP_SAMPLES))
    for bar in range(BARS):
        t_bar = bar * 4 * BEAT
        chord = CHORDS[bar % 4]
        section = (bar // 8) % 4  # intro-ish, A, B, A'
        # plucked off-beat chords
        for beat in range(4):
            for half in (0.5,):
                t = t_bar + (beat + half) * BEAT
                for n in chord:
                    add_tone(buf, t, 0.18, midi(n), 0.10, PLUCK, attack=0.003, decay=0.12, release=0.05, wrap=True)
        # bass on beats 1 and 3, a passing note on 4
        root = BASS[bar % 4]
        for beat, note in ((0, root), (2, root), (3.5, root + 7)):
            add_tone(buf, t_bar + beat * BEAT, 0.42 if beat < 3 else 0.2, midi(note), 0.30, BASS_TONE,
                     attack=0.006, decay=0.35, release=0.06, wrap=True)
        # hat on every eighth, softer on the beat
        if section > 0:
            for e in range(8):
                add_noise(buf, t_bar + e * BEAT / 2, 0.05, 0.05 if e % 2 else 0.025, decay=0.015, lowpass=0.9, highpass=0.7)
        # melody, two bars per phrase
        if section > 0 or bar % 2 == 1 or True:
            phrase = PHRASES[((bar // 2) + section) % 4]
            half_bar = (bar % 2) * 8
            for e in range(8):
                n = phrase[half_bar + e]
                if n is None:
                    continue
                amp = 0.16 if section != 0 else 0.11
                add_tone(buf, t_bar + e * BEAT / 2, 0.22, midi(n), amp, BELL, attack=0.004, decay=0.25, release=0.12,
                         wrap=True, vibrato=0.002)
        # a sparkle on the first beat of every fourth bar
        if bar % 4 == 0 and section > 0:
            for k, n in enumerate((84, 88, 91)):
                add_tone(buf, t_bar + k * 0.06, 0.1, midi(n), 0.05, BELL, decay=0.2, release=0.15, wrap=True)
    normalise(buf, MUSIC_PEAK)
    return buf


# ---------------------------------------------------------------------------------------------
# Effects
# ---------------------------------------------------------------------------------------------

# raylib's mp3 decoder gives up on files of only a few frames, so every effect lasts at least 0.3 s
# (the short ones end in silence).
MIN_EFFECT_SECONDS = 0.3


def fx_btn1():
    b = buffer(MIN_EFFECT_SECONDS)
    add_tone(b, 0, 0.04, 1400, 1.0, ((1, 1.0), (2, 0.2)), attack=0.001, decay=0.018, release=0.03, sweep_to=900)
    return b, UI_PEAK


def fx_getKey():
    b = buffer(0.8)
    for k, n in enumerate((84, 88, 91, 96)):
        add_tone(b, k * 0.07, 0.12, midi(n), 0.5, BELL, attack=0.002, decay=0.18, release=0.3)
    return b, EFFECT_PEAK


def fx_openBox():
    b = buffer(1.3)
    add_noise(b, 0.0, 0.45, 0.5, attack=0.25, decay=0.3, lowpass=0.05, lp_to=0.6)
    for n in (72, 76, 79, 84):
        add_tone(b, 0.35, 0.5, midi(n), 0.25, BELL, attack=0.01, decay=0.4, release=0.4)
    for k, n in enumerate((91, 96, 100)):
        add_tone(b, 0.4 + k * 0.08, 0.08, midi(n), 0.12, BELL, decay=0.2, release=0.2)
    return b, EFFECT_PEAK


def fx_throw():
    b = buffer(0.3)
    add_noise(b, 0.0, 0.28, 1.0, attack=0.08, decay=0.12, lowpass=0.04, lp_to=0.35, highpass=0.9)
    return b, EFFECT_PEAK * 0.8


def fx_switch():
    b = buffer(MIN_EFFECT_SECONDS)
    add_tone(b, 0.0, 0.01, 2200, 0.8, ((1, 1.0), (2.7, 0.5)), attack=0.0005, decay=0.006, release=0.01)
    add_noise(b, 0.0, 0.02, 0.5, attack=0.0005, decay=0.005, lowpass=0.8)
    add_tone(b, 0.05, 0.012, 1600, 0.9, ((1, 1.0), (2.7, 0.5)), attack=0.0005, decay=0.008, release=0.01)
    add_noise(b, 0.05, 0.025, 0.5, attack=0.0005, decay=0.006, lowpass=0.8)
    return b, EFFECT_PEAK * 0.85


def fx_gateOpen():
    b = buffer(0.5)
    add_tone(b, 0.0, 0.35, 180, 0.6, ((1, 1.0), (2, 0.5), (3, 0.3), (4, 0.2)), attack=0.02, decay=0.3, release=0.1, sweep_to=420)
    add_noise(b, 0.0, 0.45, 0.35, attack=0.05, decay=0.2, lowpass=0.1, lp_to=0.4)
    return b, EFFECT_PEAK * 0.8


def fx_knockDown():
    b = buffer(0.45)
    add_tone(b, 0.0, 0.2, 140, 1.0, ((1, 1.0), (2, 0.2)), attack=0.002, decay=0.12, release=0.15, sweep_to=45)
    add_noise(b, 0.0, 0.12, 0.6, attack=0.001, decay=0.04, lowpass=0.15)
    add_tone(b, 0.02, 0.15, midi(67), 0.25, BELL, decay=0.1, release=0.1, sweep_to=midi(55))
    return b, EFFECT_PEAK


def fx_hammerHit():
    b = buffer(0.6)
    add_tone(b, 0.0, 0.05, 90, 1.0, ((1, 1.0),), attack=0.001, decay=0.08, release=0.05, sweep_to=50)
    add_tone(b, 0.0, 0.3, 520, 0.45, ((1, 1.0), (2.76, 0.6), (5.4, 0.4), (8.93, 0.25)), attack=0.001, decay=0.15, release=0.2)
    add_noise(b, 0.0, 0.06, 0.6, attack=0.0005, decay=0.015, lowpass=0.6)
    return b, EFFECT_PEAK


def fx_shatter():
    b = buffer(0.6)
    add_noise(b, 0.0, 0.5, 0.7, attack=0.001, decay=0.12, lowpass=0.7, highpass=0.6)
    for k in range(14):
        t = rng.uniform(0.0, 0.35)
        add_tone(b, t, 0.02, rng.uniform(2500, 6000), 0.25 * (1 - t), ((1, 1.0), (2.3, 0.4)), attack=0.0005,
                 decay=0.02, release=0.03)
    return b, EFFECT_PEAK * 0.85


def fx_coin():
    b = buffer(0.4)
    square = ((1, 1.0), (3, 0.33), (5, 0.2), (7, 0.14))
    add_tone(b, 0.0, 0.07, midi(83), 0.5, square, attack=0.002, decay=0.5, release=0.01)
    add_tone(b, 0.07, 0.2, midi(88), 0.5, square, attack=0.002, decay=0.12, release=0.1)
    return b, EFFECT_PEAK * 0.7


def fx_raceStart():
    b = buffer(0.7)
    add_tone(b, 0.0, 0.12, midi(79), 0.4, PLUCK, attack=0.003, decay=0.2, release=0.05)
    add_tone(b, 0.16, 0.35, midi(84), 0.5, PLUCK, attack=0.003, decay=0.3, release=0.15)
    add_tone(b, 0.16, 0.35, midi(88), 0.3, BELL, attack=0.003, decay=0.3, release=0.15)
    return b, EFFECT_PEAK * 0.85


def fx_win():
    b = buffer(1.6)
    for k, n in enumerate((72, 76, 79)):
        add_tone(b, k * 0.13, 0.12, midi(n), 0.4, PLUCK, decay=0.2, release=0.05)
    for n in (72, 76, 79, 84):
        add_tone(b, 0.4, 0.7, midi(n), 0.22, BELL, attack=0.01, decay=0.6, release=0.4, vibrato=0.003)
    add_tone(b, 0.4, 0.7, midi(48), 0.35, BASS_TONE, decay=0.6, release=0.3)
    for k, n in enumerate((91, 96, 100)):
        add_tone(b, 0.45 + k * 0.09, 0.1, midi(n), 0.08, BELL, decay=0.25, release=0.3)
    return b, EFFECT_PEAK


def fx_lose():
    b = buffer(1.5)
    for k, n in enumerate((67, 66, 65)):
        add_tone(b, k * 0.28, 0.24, midi(n), 0.45, PLUCK, attack=0.01, decay=0.5, release=0.05, vibrato=0.004)
    add_tone(b, 0.84, 0.4, midi(64), 0.5, PLUCK, attack=0.01, decay=0.6, release=0.3, vibrato=0.006, sweep_to=midi(62))
    add_tone(b, 0.84, 0.4, midi(40), 0.3, BASS_TONE, decay=0.5, release=0.3)
    return b, EFFECT_PEAK * 0.9


EFFECTS = {
    # the effects of the menus and the key/box rewards
    "btn1": fx_btn1, "getKey": fx_getKey, "openBox": fx_openBox,
    # the race's own effects
    "throw": fx_throw, "switch": fx_switch, "gateOpen": fx_gateOpen, "knockDown": fx_knockDown,
    "hammerHit": fx_hammerHit, "shatter": fx_shatter, "coin": fx_coin, "raceStart": fx_raceStart,
    "win": fx_win, "lose": fx_lose,
}


def stat(path):
    out = subprocess.run(["sox", path, "-n", "stat"], capture_output=True, text=True).stderr
    fields = {}
    for line in out.splitlines():
        if ":" in line:
            k, v = line.split(":", 1)
            fields[k.strip()] = v.strip()
    return fields


def main():
    only = set(sys.argv[1:])
    made = []
    for name, make in EFFECTS.items():
        if only and name not in only:
            continue
        rng.seed("%d-%s" % (SEED, name))  # each sound its own draws: making one alone gives the same file
        buf, peak = make()
        normalise(buf, peak)
        fade_edges(buf)
        path = os.path.join(EFFECT_DIR, name + ".mp3")
        write_mp3(buf, path, 96)
        made.append(path)
    if not only or "common" in only:
        rng.seed("%d-common" % SEED)
        path = os.path.join(MUSIC_DIR, "common.mp3")
        write_mp3(make_music(), path, 128)
        made.append(path)
    for path in made:
        s = stat(path)
        print("%-36s %6.2f s  peak %.3f  rms %.3f" % (path, float(s.get("Length (seconds)", 0)),
              float(s.get("Maximum amplitude", 0)), float(s.get("RMS     amplitude", 0))))


if __name__ == "__main__":
    main()
