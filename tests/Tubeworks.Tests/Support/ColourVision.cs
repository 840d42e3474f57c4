using System.Numerics;

namespace Tubeworks.Tests.Support;

/// <summary>The colour-vision deficiencies the palettes are checked under.</summary>
public enum Vision { Normal, Deuteranopia, Protanopia, Tritanopia }

/// <summary>
/// How far apart two displayed colours look: CIEDE2000 on CIELAB (D65), with the
/// colour-vision deficiencies simulated by Machado, Oliveira and Fernandes (2009) at full
/// severity on linear RGB, the strongest form of each (the milder anomalous forms lie between
/// it and normal vision). Colours are display values 0..1, taken as sRGB.
/// </summary>
public static class ColourVision
{
    static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    static readonly float[,] Tritanopia = { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } };

    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    public static float ToDisplay(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }

    /// <summary>The colour as a viewer with <paramref name="vision"/> sees it.</summary>
    public static Vector3 Seen(Vector3 display, Vision vision)
    {
        var m = vision switch
        {
            Vision.Deuteranopia => Deuteranopia,
            Vision.Protanopia => Protanopia,
            Vision.Tritanopia => Tritanopia,
            _ => null,
        };
        if (m == null) return display;
        float r = ToLinear(display.X), g = ToLinear(display.Y), b = ToLinear(display.Z);
        float Row(int i) => ToDisplay(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b);
        return new Vector3(Row(0), Row(1), Row(2));
    }

    /// <summary>CIELAB (L, a, b) of a display colour.</summary>
    public static Vector3 Lab(Vector3 display)
    {
        float r = ToLinear(display.X), g = ToLinear(display.Y), b = ToLinear(display.Z);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>How far apart two display colours look to a viewer with <paramref name="vision"/>.</summary>
    public static float Distance(Vector3 p, Vector3 q, Vision vision) => DeltaE2000(Lab(Seen(p, vision)), Lab(Seen(q, vision)));

    /// <summary>CIEDE2000 (Sharma, Wu and Dalal's formulation), kL = kC = kH = 1.</summary>
    public static float DeltaE2000(Vector3 lab1, Vector3 lab2)
    {
        double L1 = lab1.X, a1 = lab1.Y, b1 = lab1.Z, L2 = lab2.X, a2 = lab2.Y, b2 = lab2.Z;
        double c1 = Math.Sqrt(a1 * a1 + b1 * b1), c2 = Math.Sqrt(a2 * a2 + b2 * b2);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1p = (1 + g) * a1, a2p = (1 + g) * a2;
        double c1p = Math.Sqrt(a1p * a1p + b1 * b1), c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        double h1p = c1p == 0 ? 0 : Degrees(Math.Atan2(b1, a1p)), h2p = c2p == 0 ? 0 : Degrees(Math.Atan2(b2, a2p));

        double dL = L2 - L1, dC = c2p - c1p, dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2p - h1p;
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh) / 2);

        double lMean = (L1 + L2) / 2, cMeanP = (c1p + c2p) / 2, hMean = h1p + h2p;
        if (c1p * c2p != 0)
            hMean = Math.Abs(h1p - h2p) <= 180 ? hMean / 2 : hMean < 360 ? (hMean + 360) / 2 : (hMean - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean))
            + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.20 * Math.Cos(Radians(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMeanP, 7);
        double rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * (lMean - 50) * (lMean - 50) / Math.Sqrt(20 + (lMean - 50) * (lMean - 50));
        double sc = 1 + 0.045 * cMeanP, sh = 1 + 0.015 * cMeanP * t;
        double rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        return (float)Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }

    static double Degrees(double radians)
    {
        double d = radians * 180 / Math.PI;
        return d < 0 ? d + 360 : d;
    }

    static double Radians(double degrees) => degrees * Math.PI / 180;
}
