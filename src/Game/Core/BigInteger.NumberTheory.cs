namespace Fishery.Game;

// Modular arithmetic and probable-prime tests.
public readonly partial struct BigInteger
{
    /// <summary>The 303 primes below 2000, for trial division.</summary>
    public static readonly int[] primesBelow2000 = Enumerable.Range(2, 1998).Where(IsSmallPrime).ToArray();

    private static bool IsSmallPrime(int n)
    {
        for (int d = 2; d * d <= n; d++)
            if (n % d == 0) return false;
        return true;
    }

    private bool IsOdd => len > 0 && (mag![0] & 1) != 0;

    /// <summary>x mod m in 0 .. |m| − 1.</summary>
    private static BigInteger Mod(BigInteger x, BigInteger m)
    {
        var r = x % m;
        return r.neg ? r + abs(m) : r;
    }

    /// <summary>this^exp mod n, in 0 .. |n| − 1.</summary>
    public BigInteger modPow(BigInteger exp, BigInteger n)
    {
        if (exp.neg) throw new ArithmeticException("Positive exponents only.");
        if (n.len == 0) throw new DivideByZeroException();
        var m = abs(n);
        BigInteger result = One % m, b = Mod(this, m);
        var e = exp.Magnitude;
        for (int i = 0; i < e.Length; i++)
        {
            uint word = e[i];
            for (int bit = 0; bit < 32; bit++)
            {
                if ((word & 1) != 0) result = result * b % m;
                word >>= 1;
                if (i == e.Length - 1 && word == 0) break;
                b = b * b % m;
            }
        }
        return result;
    }

    /// <summary>
    /// x mod n by Barrett's method, for 0 ≤ x &lt; 2^(64k) where n has k words and
    /// <paramref name="constant"/> = ⌊2^(64k) / n⌋.
    /// </summary>
    public static BigInteger BarrettReduction(BigInteger x, BigInteger n, BigInteger constant)
    {
        int k = n.len;
        var q3 = (x >> (32 * (k - 1))) * constant >> (32 * (k + 1));
        var bk1 = One << (32 * (k + 1));
        var r = x % bk1 - q3 * n % bk1;
        if (r.neg) r += bk1;
        while (r >= n) r -= n;
        return r;
    }

    /// <summary>Greatest common divisor of the magnitudes.</summary>
    public BigInteger gcd(BigInteger other)
    {
        BigInteger a = MagnitudeOf(this), b = MagnitudeOf(other);
        while (b.len != 0) (a, b) = (b, a % b);
        return a;
    }

    private static BigInteger MagnitudeOf(BigInteger v) => v.MagnitudeUnchecked;

    /// <summary>Integer square root (rounded down) of a non-negative value.</summary>
    public BigInteger sqrt()
    {
        if (neg) throw new ArithmeticException("Square root of a negative value.");
        if (len == 0) return this;
        var x = One << ((bitCount() + 1) / 2);
        while (true)
        {
            var y = (x + this / x) >> 1;
            if (y >= x) return x;
            x = y;
        }
    }

    /// <summary>The Jacobi symbol (a / b) for odd b.</summary>
    public static int Jacobi(BigInteger a, BigInteger b)
    {
        if (!b.IsOdd) throw new ArgumentException("Jacobi defined only for odd integers.");
        b = abs(b);
        if (b == One) return 1;
        a = Mod(a, b);
        int s = 1;
        while (a.len != 0)
        {
            int e = 0;
            while (!a.IsOdd) { a >>= 1; e++; }
            uint b8 = b.mag![0] & 7;
            if ((e & 1) == 1 && (b8 == 3 || b8 == 5)) s = -s;
            if ((b.mag[0] & 3) == 3 && (a.mag![0] & 3) == 3) s = -s;
            (a, b) = (b % a, a);
        }
        return b == One ? s : 0;
    }

    /// <summary>The inverse of this value modulo <paramref name="modulus"/>, in 0 .. modulus − 1.</summary>
    public BigInteger modInverse(BigInteger modulus)
    {
        var m = abs(modulus);
        BigInteger r0 = m, r1 = Mod(this, m), t0 = 0, t1 = One;
        while (r1.len != 0)
        {
            var q = r0 / r1;
            (r0, r1) = (r1, r0 - q * r1);
            (t0, t1) = (t1, t0 - q * t1);
        }
        if (r0 != One) throw new ArithmeticException("No inverse!");
        return Mod(t0, m);
    }

    /// <summary>A random value of <paramref name="bits"/> bits that has no common divisor with this value.</summary>
    public BigInteger genCoPrime(int bits, System.Random rand)
    {
        while (true)
        {
            var candidate = genRandomBits(bits, rand);
            if (candidate.gcd(this) == One) return candidate;
        }
    }

    /// <summary>A random odd probable prime of <paramref name="bits"/> bits (at least 2).</summary>
    public static BigInteger genPseudoPrime(int bits, int confidence, System.Random rand)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bits, 2);
        while (true)
        {
            var candidate = genRandomBits(bits, rand);
            if (bits > 2) candidate = candidate.setBit(0);
            if (candidate.isProbablePrime(confidence)) return candidate;
        }
    }

    /// <summary>
    /// Lucas sequences with parameters P and Q: { U_k mod n, V_k mod n, Q^k mod n } for odd k, by the binary method.
    /// </summary>
    public static BigInteger[] LucasSequence(BigInteger P, BigInteger Q, BigInteger k, BigInteger n)
    {
        if (!k.IsOdd) throw new ArgumentException("Argument k must be odd.");
        var m = abs(n);
        BigInteger d = Mod(P * P - 4 * Q, m), p = Mod(P, m), q = Mod(Q, m);
        BigInteger u = One % m, v = p, qk = q;
        for (int bit = k.bitCount() - 2; bit >= 0; bit--)
        {
            // double: U2k = Uk·Vk, V2k = Vk² − 2Q^k
            u = u * v % m;
            v = Mod(v * v - 2 * qk, m);
            qk = qk * qk % m;
            if (k.TestBit(bit))
            {
                // step: U(k+1) = (P·Uk + Vk) / 2, V(k+1) = (D·Uk + P·Vk) / 2
                var nu = Half(p * u + v, m);
                var nv = Half(d * u + p * v, m);
                (u, v) = (nu, nv);
                qk = qk * q % m;
            }
        }
        return new[] { u, v, qk };
    }

    /// <summary>x / 2 modulo an odd m.</summary>
    private static BigInteger Half(BigInteger x, BigInteger m)
    {
        x = Mod(x, m);
        if (x.IsOdd) x += m;
        return x >> 1;
    }

    private bool TestBit(int bit) => bit / 32 < len && (mag![bit / 32] & (1u << (bit % 32))) != 0;

    private BigInteger RandomBase(System.Random rand, BigInteger n)
    {
        // a in 2 .. n − 2
        var span = n - 3;
        var a = genRandomBits(span.bitCount() + 8, rand) % span;
        return a + 2;
    }

    /// <summary>Small values and even values, answered at once; null when a real test is needed.</summary>
    private static bool? TrivialPrimality(BigInteger n)
    {
        if (n < 2) return false;
        if (n < 4) return true;
        if (!n.IsOdd) return false;
        return null;
    }

    /// <summary>Fermat's test with <paramref name="confidence"/> random bases, on the magnitude.</summary>
    public bool FermatLittleTest(int confidence)
    {
        var n = MagnitudeOf(this);
        if (TrivialPrimality(n) is bool t) return t;
        var rand = Random.NewGenerator();
        for (int i = 0; i < confidence; i++)
        {
            var a = RandomBase(rand, n);
            if (a.gcd(n) != One || a.modPow(n - 1, n) != One) return false;
        }
        return true;
    }

    /// <summary>The Rabin–Miller test with <paramref name="confidence"/> random bases, on the magnitude.</summary>
    public bool RabinMillerTest(int confidence)
    {
        var n = MagnitudeOf(this);
        if (TrivialPrimality(n) is bool t) return t;
        var rand = Random.NewGenerator();
        for (int i = 0; i < confidence; i++)
            if (!StrongProbablePrime(n, RandomBase(rand, n))) return false;
        return true;
    }

    private static bool StrongProbablePrime(BigInteger n, BigInteger a)
    {
        var nm1 = n - 1;
        var d = nm1;
        int s = 0;
        while (!d.IsOdd) { d >>= 1; s++; }
        var x = a.modPow(d, n);
        if (x == One || x == nm1) return true;
        for (int r = 1; r < s; r++)
        {
            x = x * x % n;
            if (x == nm1) return true;
            if (x == One) return false;
        }
        return false;
    }

    /// <summary>The Solovay–Strassen test with <paramref name="confidence"/> random bases, on the magnitude.</summary>
    public bool SolovayStrassenTest(int confidence)
    {
        var n = MagnitudeOf(this);
        if (TrivialPrimality(n) is bool t) return t;
        var rand = Random.NewGenerator();
        for (int i = 0; i < confidence; i++)
        {
            var a = RandomBase(rand, n);
            int j = Jacobi(a, n);
            if (j == 0) return false;
            var expected = j == 1 ? One : n - 1;
            if (a.modPow((n - 1) >> 1, n) != expected) return false;
        }
        return true;
    }

    /// <summary>The strong Lucas probable-prime test (parameters by Selfridge's method), on the magnitude.</summary>
    public bool LucasStrongTest()
    {
        var n = MagnitudeOf(this);
        if (TrivialPrimality(n) is bool t) return t;
        var root = n.sqrt();
        if (root * root == n) return false;
        // D = 5, −7, 9, −11, … until (D / n) = −1
        long dv = 5;
        while (true)
        {
            int j = Jacobi(dv, n);
            if (j == -1) break;
            if (j == 0 && abs(dv) != n) return false;
            dv = dv > 0 ? -(dv + 2) : -dv + 2;
        }
        BigInteger P = 1, Q = (1 - dv) / 4;
        var d = n + 1;
        int s = 0;
        while (!d.IsOdd) { d >>= 1; s++; }
        var seq = LucasSequence(P, Q, d, n);
        BigInteger u = seq[0], v = seq[1], qk = seq[2];
        if (u.len == 0 || v.len == 0) return true;
        for (int r = 1; r < s; r++)
        {
            v = Mod(v * v - 2 * qk, n);
            if (v.len == 0) return true;
            qk = qk * qk % n;
        }
        return false;
    }

    /// <summary>Trial division by the primes below 2000, then the Rabin–Miller test with <paramref name="confidence"/> bases.</summary>
    public bool isProbablePrime(int confidence)
    {
        var n = MagnitudeOf(this);
        if (SmallPrimeDivision(n) is bool t) return t;
        return n.RabinMillerTest(confidence);
    }

    /// <summary>Trial division by the primes below 2000, then the strong tests to base 2 and Lucas (no known counterexample).</summary>
    public bool isProbablePrime()
    {
        var n = MagnitudeOf(this);
        if (SmallPrimeDivision(n) is bool t) return t;
        return StrongProbablePrime(n, 2) && n.LucasStrongTest();
    }

    private static bool? SmallPrimeDivision(BigInteger n)
    {
        if (n < 2) return false;
        foreach (int p in primesBelow2000)
        {
            if (n == p) return true;
            if ((n % p).len == 0) return false;
        }
        return n < 2000 * 2000 ? true : null;
    }
}
