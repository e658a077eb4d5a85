"""Finds the game's sounds in a recording of what it played (OpenAL Soft's wave writer).

  audio_find.py RECORDING.wav SOUNDS_DIR [FROM TO]...

Prints one line per sound found, "found NAME T RATE MATCH" (T in seconds from the recording's start, RATE
the playback speed it was found at), then for every FROM TO pair "level FROM TO DBFS", the loudest 50 ms
of that span. Matching is a normalised cross-correlation against the game's own clips, so a sound is named
even over the background music.

Run with /usr/bin/python3 (Debian's numpy).
"""
import os
import struct
import sys

import numpy as np

RATE = 11025  # matching rate: the recording and the clips are both brought down to it
DOWN = 4      # 44100 / RATE


def read_wav(path):
    """int16 mono or stereo PCM, plain or extensible header; sizes left unset by an unfinished writer are read to the end."""
    data = open(path, "rb").read()
    if data[:4] != b"RIFF" or data[8:12] != b"WAVE":
        sys.exit(f"{path}: not a WAV file")
    pos, channels, rate, bits, samples = 12, 1, 44100, 16, None
    while pos + 8 <= len(data):
        cid, size = data[pos:pos + 4], struct.unpack("<I", data[pos + 4:pos + 8])[0]
        body = data[pos + 8:] if size == 0xFFFFFFFF or pos + 8 + size > len(data) else data[pos + 8:pos + 8 + size]
        if cid == b"fmt ":
            channels, rate = struct.unpack("<HI", body[2:8])
            bits = struct.unpack("<H", body[14:16])[0]
        elif cid == b"data":
            samples = body
            break
        pos += 8 + size + (size & 1)
    if samples is None or bits != 16:
        sys.exit(f"{path}: no 16-bit PCM data")
    x = np.frombuffer(samples[:len(samples) // (2 * channels) * 2 * channels], dtype="<i2").astype(np.float64) / 32768.0
    return x.reshape(-1, channels).mean(axis=1), rate


def at_rate(x, rate, speed=1.0, target=44100):
    """x played at `speed` times its own rate, resampled to `target`."""
    n = int(len(x) * target / (rate * speed))
    return np.interp(np.arange(n) * (rate * speed / target), np.arange(len(x)), x)


def down(x):
    n = len(x) // DOWN * DOWN
    return x[:n].reshape(-1, DOWN).mean(axis=1)


def ncc(signal, template):
    """Normalised cross-correlation of template at every offset of signal."""
    n = len(signal) + len(template)
    size = 1 << (n - 1).bit_length()
    corr = np.fft.irfft(np.fft.rfft(signal, size) * np.conj(np.fft.rfft(template, size)), size)[:len(signal) - len(template) + 1]
    energy = np.concatenate(([0.0], np.cumsum(signal ** 2)))
    local = energy[len(template):] - energy[:-len(template)]
    return corr / (np.linalg.norm(template) * np.sqrt(np.maximum(local, 1e-12)) + 1e-9)


def peaks(score, width, threshold, limit=20):
    score = score.copy()
    found = []
    while len(found) < limit:
        i = int(np.argmax(score))
        if score[i] < threshold:
            break
        found.append((i, float(score[i])))
        score[max(0, i - width):i + width] = 0
    return sorted(found)


def main(argv):
    if len(argv) < 2 or len(argv) % 2:
        sys.exit(__doc__)
    rec, rec_rate = read_wav(argv[0])
    if rec_rate != 44100:
        rec = at_rate(rec, rec_rate)
    sounds = argv[1]
    signal = down(rec)
    clip = {}
    for name in ("splash1", "splash2", "splash3", "splash4", "intrologo", "right", "wrong", "countdown", "click"):
        x, r = read_wav(f"{sounds}/{name}.wav")
        clip[name] = (x, r)

    def search(name, speeds, span=None, threshold=0.5, limit=20):
        x, r = clip[name]
        lo, hi = span if span else (0, len(signal))
        best = {}
        for speed in speeds:
            t = down(at_rate(x, r, speed))
            if hi - lo <= len(t):
                continue
            for i, m in peaks(ncc(signal[lo:hi], t), len(t), threshold, limit):
                key = (lo + i) // (RATE // 10)  # one sound per 0.1 s, at its best speed
                if key not in best or m > best[key][2]:
                    best[key] = ((lo + i) / RATE, speed, m)
        # A sound found at two neighbouring slots is one sound.
        out = []
        for t, speed, m in sorted(best.values()):
            if out and t - out[-1][0] < 0.2:
                if m > out[-1][2]:
                    out[-1] = (t, speed, m)
                continue
            out.append((t, speed, m))
        return out

    # The splash: its five sounds at rising speeds, in its first seconds.
    speeds = [round(0.4 + 0.05 * k, 2) for k in range(17)]  # 0.4 .. 1.2
    first = (0, min(len(signal), 8 * RATE))
    for name in ("splash1", "splash2", "splash3", "splash4", "intrologo"):
        for t, speed, m in search(name, speeds, first, threshold=0.6, limit=3):
            print(f"found {name} {t:.3f} {speed:.2f} {m:.2f}")
    # The new best's chime is the right answer's, a little higher (GameOverSceneBuilder's 1.26).
    for name, label, speed in (("right", "chime", 1.0), ("right", "bestchime", 1.26), ("wrong", "buzz", 1.0), ("countdown", "countdown", 1.0),
                              ("click", "click", 1.0)):
        for t, speed, m in search(name, [speed], threshold=0.5):
            print(f"found {label} {t:.3f} {speed:.2f} {m:.2f}")
    # A click is short and plays over the music, so over the whole recording it can score under 0.5: at the
    # presses given (recording seconds, CLICKS_NEAR), it is looked for within half a second at a lower bar.
    for near in os.environ.get("CLICKS_NEAR", "").split():
        centre = int(float(near) * RATE)
        span = (max(0, centre - RATE // 2), min(len(signal), centre + RATE // 2))
        for t, speed, m in search("click", [1.0], span, threshold=0.35, limit=3):
            print(f"found click {t:.3f} {speed:.2f} {m:.2f}")
    for k in range(2, len(argv), 2):
        a, b = int(float(argv[k]) * 44100), int(float(argv[k + 1]) * 44100)
        part = rec[max(0, a):max(0, b)]
        w = 2205
        loudest = max((np.sqrt(np.mean(part[i:i + w] ** 2)) for i in range(0, max(1, len(part) - w), w)), default=0.0)
        print(f"level {float(argv[k]):.2f} {float(argv[k + 1]):.2f} {20 * np.log10(max(loudest, 1e-10)):.1f}")


if __name__ == "__main__":
    main(sys.argv[1:])
