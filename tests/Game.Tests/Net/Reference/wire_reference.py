#!/usr/bin/env python3
"""Independent reference for the expected bytes in the network tests.

Run `python3 wire_reference.py` to print the vectors the C# tests hold. The tests never run this file.
The block cipher below is first checked in its standard form against the published DES example
(key 133457799BBCDFF1, block 0123456789ABCDEF -> 85E813540F0AB405), then run in the game server's variant:
bits least significant first, S-box values least significant bit first, and no exchange of the halves at the end.
"""
import hashlib
import struct

SAFE = set(b"abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789()*-._~")


def escape(text):
    out = []
    for b in text.encode("utf-8"):
        if b == 0x20:
            out.append("+")
        elif b in SAFE:
            out.append(chr(b))
        else:
            out.append("%%%02x" % b)
    return "".join(out)


def md5(text):
    return hashlib.md5(text.encode("utf-8")).hexdigest()


def signed(text, key=""):
    return text + "&sign=" + md5(text + key)


def http_body(text):
    return ("d=" + escape(signed(text))).encode("ascii")


def socket_frame(text):
    payload = ("?d=" + escape(signed(text))).encode("ascii")
    return struct.pack("<i", len(payload)) + payload


# ---- cipher ----
PC1 = [57, 49, 41, 33, 25, 17, 9, 1, 58, 50, 42, 34, 26, 18, 10, 2, 59, 51, 43, 35, 27, 19, 11, 3, 60, 52, 44, 36,
       63, 55, 47, 39, 31, 23, 15, 7, 62, 54, 46, 38, 30, 22, 14, 6, 61, 53, 45, 37, 29, 21, 13, 5, 28, 20, 12, 4]
PC2 = [14, 17, 11, 24, 1, 5, 3, 28, 15, 6, 21, 10, 23, 19, 12, 4, 26, 8, 16, 7, 27, 20, 13, 2,
       41, 52, 31, 37, 47, 55, 30, 40, 51, 45, 33, 48, 44, 49, 39, 56, 34, 53, 46, 42, 50, 36, 29, 32]
SHIFTS = [1, 1, 2, 2, 2, 2, 2, 2, 1, 2, 2, 2, 2, 2, 2, 1]
IP = [58, 50, 42, 34, 26, 18, 10, 2, 60, 52, 44, 36, 28, 20, 12, 4, 62, 54, 46, 38, 30, 22, 14, 6, 64, 56, 48, 40, 32, 24, 16, 8,
      57, 49, 41, 33, 25, 17, 9, 1, 59, 51, 43, 35, 27, 19, 11, 3, 61, 53, 45, 37, 29, 21, 13, 5, 63, 55, 47, 39, 31, 23, 15, 7]
IPINV = [IP.index(i + 1) + 1 for i in range(64)]
E = [32, 1, 2, 3, 4, 5, 4, 5, 6, 7, 8, 9, 8, 9, 10, 11, 12, 13, 12, 13, 14, 15, 16, 17,
     16, 17, 18, 19, 20, 21, 20, 21, 22, 23, 24, 25, 24, 25, 26, 27, 28, 29, 28, 29, 30, 31, 32, 1]
P = [16, 7, 20, 21, 29, 12, 28, 17, 1, 15, 23, 26, 5, 18, 31, 10, 2, 8, 24, 14, 32, 27, 3, 9, 19, 13, 30, 6, 22, 11, 4, 25]
S = [
    [[14, 4, 13, 1, 2, 15, 11, 8, 3, 10, 6, 12, 5, 9, 0, 7], [0, 15, 7, 4, 14, 2, 13, 1, 10, 6, 12, 11, 9, 5, 3, 8],
     [4, 1, 14, 8, 13, 6, 2, 11, 15, 12, 9, 7, 3, 10, 5, 0], [15, 12, 8, 2, 4, 9, 1, 7, 5, 11, 3, 14, 10, 0, 6, 13]],
    [[15, 1, 8, 14, 6, 11, 3, 4, 9, 7, 2, 13, 12, 0, 5, 10], [3, 13, 4, 7, 15, 2, 8, 14, 12, 0, 1, 10, 6, 9, 11, 5],
     [0, 14, 7, 11, 10, 4, 13, 1, 5, 8, 12, 6, 9, 3, 2, 15], [13, 8, 10, 1, 3, 15, 4, 2, 11, 6, 7, 12, 0, 5, 14, 9]],
    [[10, 0, 9, 14, 6, 3, 15, 5, 1, 13, 12, 7, 11, 4, 2, 8], [13, 7, 0, 9, 3, 4, 6, 10, 2, 8, 5, 14, 12, 11, 15, 1],
     [13, 6, 4, 9, 8, 15, 3, 0, 11, 1, 2, 12, 5, 10, 14, 7], [1, 10, 13, 0, 6, 9, 8, 7, 4, 15, 14, 3, 11, 5, 2, 12]],
    [[7, 13, 14, 3, 0, 6, 9, 10, 1, 2, 8, 5, 11, 12, 4, 15], [13, 8, 11, 5, 6, 15, 0, 3, 4, 7, 2, 12, 1, 10, 14, 9],
     [10, 6, 9, 0, 12, 11, 7, 13, 15, 1, 3, 14, 5, 2, 8, 4], [3, 15, 0, 6, 10, 1, 13, 8, 9, 4, 5, 11, 12, 7, 2, 14]],
    [[2, 12, 4, 1, 7, 10, 11, 6, 8, 5, 3, 15, 13, 0, 14, 9], [14, 11, 2, 12, 4, 7, 13, 1, 5, 0, 15, 10, 3, 9, 8, 6],
     [4, 2, 1, 11, 10, 13, 7, 8, 15, 9, 12, 5, 6, 3, 0, 14], [11, 8, 12, 7, 1, 14, 2, 13, 6, 15, 0, 9, 10, 4, 5, 3]],
    [[12, 1, 10, 15, 9, 2, 6, 8, 0, 13, 3, 4, 14, 7, 5, 11], [10, 15, 4, 2, 7, 12, 9, 5, 6, 1, 13, 14, 0, 11, 3, 8],
     [9, 14, 15, 5, 2, 8, 12, 3, 7, 0, 4, 10, 1, 13, 11, 6], [4, 3, 2, 12, 9, 5, 15, 10, 11, 14, 1, 7, 6, 0, 8, 13]],
    [[4, 11, 2, 14, 15, 0, 8, 13, 3, 12, 9, 7, 5, 10, 6, 1], [13, 0, 11, 7, 4, 9, 1, 10, 14, 3, 5, 12, 2, 15, 8, 6],
     [1, 4, 11, 13, 12, 3, 7, 14, 10, 15, 6, 8, 0, 5, 9, 2], [6, 11, 13, 8, 1, 4, 10, 7, 9, 5, 0, 15, 14, 2, 3, 12]],
    [[13, 2, 8, 4, 6, 15, 11, 1, 10, 9, 3, 14, 5, 0, 12, 7], [1, 15, 13, 8, 10, 3, 7, 4, 12, 5, 6, 11, 0, 14, 9, 2],
     [7, 11, 4, 1, 9, 12, 14, 2, 0, 6, 10, 13, 15, 3, 5, 8], [2, 1, 14, 7, 4, 10, 8, 13, 15, 12, 9, 0, 3, 5, 6, 11]],
]


def to_bits(data, lsb):
    if lsb:
        return [(data[i // 8] >> (i % 8)) & 1 for i in range(len(data) * 8)]
    return [(data[i // 8] >> (7 - i % 8)) & 1 for i in range(len(data) * 8)]


def from_bits(bits, lsb):
    out = bytearray(len(bits) // 8)
    for i, bit in enumerate(bits):
        out[i // 8] |= bit << ((i % 8) if lsb else (7 - i % 8))
    return bytes(out)


def perm(bits, table):
    return [bits[t - 1] for t in table]


def subkeys(key, lsb):
    k = perm(to_bits(key, lsb), PC1)
    c, d = k[:28], k[28:]
    keys = []
    for s in SHIFTS:
        c, d = c[s:] + c[:s], d[s:] + d[:s]
        keys.append(perm(c + d, PC2))
    return keys


def feistel(r, k, lsb):
    x = [a ^ b for a, b in zip(perm(r, E), k)]
    out = []
    for s in range(8):
        b = x[6 * s:6 * s + 6]
        v = S[s][2 * b[0] + b[5]][8 * b[1] + 4 * b[2] + 2 * b[3] + b[4]]
        out += [(v >> i) & 1 for i in range(4)] if lsb else [(v >> (3 - i)) & 1 for i in range(4)]
    return perm(out, P)


def block(key, data, variant, decrypt=False):
    ks = subkeys(key, variant)
    if decrypt:
        ks = ks[::-1]
    m = perm(to_bits(data, variant), IP)
    l, r = m[:32], m[32:]
    if variant and decrypt:
        # the variant ends without exchanging the halves, so deciphering starts from (L16, R16) the other way round
        r, l = l, r
    for k in ks:
        l, r = r, [a ^ b for a, b in zip(feistel(r, k, variant), l)]
    final = (l + r) if variant and not decrypt else (r + l)
    if variant and decrypt:
        final = r + l
    return from_bits(perm(final, IPINV), variant)


def trans_code(data):
    return "".join(chr(b) if (48 <= b <= 57 or 65 <= b <= 90 or 97 <= b <= 122) else "%%%02X" % b for b in data)


def encode_pwd(pwd, key):
    kb = (key.encode("utf-8") + b"\0" * 8)[:8]
    data = pwd.encode("utf-16-le")
    data += b"\0" * (-len(data) % 8)
    return trans_code(b"".join(block(kb, data[i:i + 8], True) for i in range(0, len(data), 8)))


def decode_pwd_bytes(cipher, key):
    kb = (key.encode("utf-8") + b"\0" * 8)[:8]
    return b"".join(block(kb, cipher[i:i + 8], True, decrypt=True) for i in range(0, len(cipher), 8))


assert block(bytes.fromhex("133457799BBCDFF1"), bytes.fromhex("0123456789ABCDEF"), False).hex().upper() == "85E813540F0AB405"
assert block(bytes.fromhex("133457799BBCDFF1"), bytes.fromhex("85E813540F0AB405"), False, decrypt=True).hex().upper() == "0123456789ABCDEF"


def main():
    print("# escape")
    for t in ["!~ é&=", "a b", "()*-._~", "é€𝄞", "+%"]:
        print(repr(t), escape(t))
    print("# md5 of the worked example text")
    text = "MsgId=1&Sid=&Uid=0&St=&actionId=9801&EventId=" + escape("a b")
    print(text, md5(text))
    print(http_body(text).decode())
    print("# signature with and without a signing key")
    t = "MsgId=1&Sid=&Uid=0&St=&actionId=9802&Level=7"
    print(md5(t), md5(t + "test-sign-key"))
    print("# socket frame with a double-escaped text value")
    t = "MsgId=1&Sid=&Uid=0&St=&actionId=9801&EventId=" + escape("a&b é")
    print(socket_frame(t).hex())
    print("# login request body (test key, device dev-1, 1080x1920, nickname Tester)")
    t = ("MsgId=1&Sid=&Uid=0&St=&actionId=21004&Pid=u1001&Pwd=" + escape(encode_pwd("pw-xyz", "k3yT35t!")) +
         "&MobileType=1&GameType=1&RetailID=0000&ClientAppVersion=1.0.0.0&DeviceID=dev-1&ScreenX=1080&ScreenY=1920"
         "&ServerID=1&UserOrigin=ZQGPUWT0&NickName=Tester")
    print(http_body(t).decode())
    print("# heartbeat of a fresh writer")
    hb = "MsgId=1&Sid=&Uid=0&St=&actionId=1"
    print(socket_frame(hb).hex())
    print("# heartbeat after login (user 10086, session abc123, id 4)")
    hb2 = "MsgId=4&Sid=abc123&Uid=10086&St=&actionId=1"
    print(socket_frame(hb2).hex())
    print("# cipher vectors (key, password -> text)")
    for key, pwd in [("k3yT35t!", "pw-xyz"), ("k3yT35t!", "abcd"), ("k3yT35t!", "abcde"), ("k3y", "abcd"),
                     ("k3y\0\0\0\0\0", "abcd"), ("k3yT35t!EXTRA", "pw-xyz"), ("TestKey8", "密码Pässwörd"),
                     ("TestKey8", "")]:
        enc = encode_pwd(pwd, key)
        print(repr(key), repr(pwd), enc)
    for key, pwd in [("k3yT35t!", "pw-xyz"), ("TestKey8", "密码Pässwörd")]:
        enc = encode_pwd(pwd, key)
        raw = bytes(int(enc[i + 1:i + 3], 16) if enc[i] == "%" else ord(enc[i]) for i in _tokens(enc))
        back = decode_pwd_bytes(raw, key).decode("utf-16-le").rstrip("\0")
        assert back == pwd, (back, pwd)
    print("# block of zeros under key zeros, variant", block(b"\0" * 8, b"\0" * 8, True).hex())


def _tokens(enc):
    i = 0
    while i < len(enc):
        yield i
        i += 3 if enc[i] == "%" else 1


if __name__ == "__main__":
    main()
