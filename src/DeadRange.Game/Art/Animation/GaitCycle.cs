using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Art.Animation;

/// <summary>A walk or run whose feet are placed first and the legs solved to reach them: a foot
/// that bears weight slides back under the body at exactly the ground speed, so at that speed it
/// stays put on the ground. The hips ride as high as the bearing legs allow, which gives the
/// body its bob without ever leaving a foot short of the ground.</summary>
internal sealed class GaitCycle
{
    public const float ThighLength = 0.43f, ShinLength = 0.42f;
    private const float HipHeight = 0.95f, HipJointDrop = 0.03f, AnkleHeight = 0.07f;
    private const float Reach = (ThighLength + ShinLength) * 0.9995f;
    // The sole's front under the ankle, for keeping dragged toes on top of the ground.
    private const float ToeAhead = 0.17f, SoleBelow = 0.077f;
    private const int Samples = 128;

    private readonly GaitStyle _g;
    private readonly float _stride;
    private readonly float _hipsPitch;
    // Hip height over a cycle, a smooth curve under every bearing leg's reach.
    private readonly float[] _hips = new float[Samples + 1];

    public GaitCycle(GaitStyle g)
    {
        _g = g;
        _stride = g.Speed * g.Stance * g.Period;
        _hipsPitch = g.Lean * 0.25f;
        BuildHips();
    }

    public GaitStyle Style => _g;

    /// <summary>How far a foot travels under the body while it bears weight, in metres.</summary>
    public float Stride => _stride;

    /// <summary>Poses the skeleton <paramref name="phase"/> (0 to 1) into the cycle, the left heel
    /// striking at 0 and the right half a cycle later.</summary>
    public void Pose(Skeleton s, float phase)
    {
        phase -= MathF.Floor(phase);
        Foot(phase, right: false, out float zL, out float yL, out float pitchL, out _);
        Foot(phase, right: true, out float zR, out float yR, out float pitchR, out bool rightDown);

        float hipsY = HipsAt(phase);
        s.Offset("Hips", new Vector3(0, hipsY - HipHeight, 0));
        s.SetRotation("Hips", new Vector3(_hipsPitch, 0, 0));
        Leg(s, "UpperLeg.L", "LowerLeg.L", "Foot.L", hipsY, zL, yL, pitchL);
        Leg(s, "UpperLeg.R", "LowerLeg.R", "Foot.R", hipsY, zR, yR, pitchR);

        // Arms and shoulders swing against the legs: left foot ahead, left hand back.
        float swing = _stride > 1e-4f ? (zL - zR) / _stride : 0f;
        float forwardL = MathF.Max(0f, -swing), forwardR = MathF.Max(0f, swing);
        GaitStyle g = _g;
        s.Rotate("UpperArm.L", new Vector3(g.ArmForward + g.Arm * swing - g.ArmStagger * 0.5f, 0, -g.ArmSpread));
        s.Rotate("UpperArm.R", new Vector3(g.ArmForward - g.Arm * swing + g.ArmStagger * 0.5f, 0, g.ArmSpread));
        s.Rotate("LowerArm.L", new Vector3(-(g.Elbow + g.ElbowSwing * forwardL), 0, 0));
        s.Rotate("LowerArm.R", new Vector3(-(g.Elbow + g.ElbowSwing * forwardR), 0, 0));
        s.Rotate("Hand.L", Vector3.Zero);
        s.Rotate("Hand.R", Vector3.Zero);

        // A lame leg: the body leans over it and sinks while it bears weight.
        float lurch = 0f;
        if (g.Drag > 0f && rightDown)
        {
            float u = phase - 0.5f;
            if (u < 0f) u += 1f;
            lurch = g.Drag * 9f * MathF.Sin(MathF.PI * Math.Clamp(u / g.Stance, 0f, 1f));
        }
        float twist = -g.Twist * swing;
        float nod = MathF.Sin(phase * MathF.Tau * 2f);
        s.Rotate("Spine", new Vector3(g.Lean * 0.4f, twist * 0.4f, -lurch * 0.6f));
        s.Rotate("Chest", new Vector3(g.Lean * 0.35f + nod, twist * 0.8f, -lurch * 0.4f));
        s.Rotate("Neck", new Vector3(-g.Lean * 0.3f, 0, 0));
        s.Rotate("Head", new Vector3(-g.Lean * 0.35f + 2f * nod, -twist * 0.9f,
            g.HeadRoll * MathF.Sin(phase * MathF.PI) + lurch * 0.8f));
    }

    /// <summary>Where one foot's ankle is, relative to the point under its hip: ahead of it by
    /// <paramref name="z"/>, at height <paramref name="y"/>, its sole pitched by
    /// <paramref name="pitch"/> degrees (toes down positive).</summary>
    private void Foot(float phase, bool right, out float z, out float y, out float pitch, out bool down)
    {
        float u = right ? phase + 0.5f : phase;
        if (u >= 1f) u -= 1f;
        float beta = _g.Stance, half = _stride * 0.5f;
        if (u < beta)
        {
            down = true;
            z = half - _stride * (u / beta);
            y = AnkleHeight;
            pitch = 0f;
            return;
        }
        down = false;
        float t = (u - beta) / (1f - beta);
        float arc = MathF.Sin(MathF.PI * t);
        z = -half + _stride * t * t * (3f - 2f * t);
        float drag = right ? _g.Drag : 0f;
        // Toes pushed down as the foot leaves the ground, a little up to meet it again; a lame
        // foot trails with its toes down the whole way.
        pitch = (30f * (1f - t) - 10f * t) * arc * (1f - drag) + drag * (8f + 12f * arc);
        float rad = pitch * MathUtil.Deg2Rad;
        float toeClear = SoleBelow * MathF.Cos(rad) + ToeAhead * MathF.Sin(rad) - SoleBelow;
        y = AnkleHeight + MathF.Max(_g.Lift * (1f - 0.85f * drag) * arc, toeClear);
    }

    private void Leg(Skeleton s, string upper, string lower, string foot, float hipsY, float z, float y, float pitch)
    {
        float psi = _hipsPitch * MathUtil.Deg2Rad;
        float cp = MathF.Cos(psi), sp = MathF.Sin(psi);
        // The hip joint under the turned hips, and the ankle's target seen from it in the hips' frame.
        float jy = hipsY - HipJointDrop * cp, jz = -HipJointDrop * sp;
        float wy = y - jy, wz = z - jz;
        float dy = wy * cp + wz * sp, dz = -wy * sp + wz * cp;
        float r = Math.Clamp(MathF.Sqrt(dy * dy + dz * dz), 0.05f, Reach);
        const float a = ThighLength, b = ShinLength;
        float knee = MathF.PI - MathF.Acos(Math.Clamp((a * a + b * b - r * r) / (2f * a * b), -1f, 1f));
        float toward = MathF.Atan2(-dz, -dy);
        float thigh = toward - MathF.Acos(Math.Clamp((a * a + r * r - b * b) / (2f * a * r), -1f, 1f));
        float thighDeg = thigh * MathUtil.Rad2Deg, kneeDeg = knee * MathUtil.Rad2Deg;
        s.SetRotation(upper, new Vector3(thighDeg, 0, 0));
        s.SetRotation(lower, new Vector3(kneeDeg, 0, 0));
        s.SetRotation(foot, new Vector3(pitch - _hipsPitch - thighDeg - kneeDeg, 0, 0));
    }

    private float HipsAt(float phase)
    {
        float x = phase * Samples;
        int i = Math.Min((int)x, Samples - 1);
        float f = x - i;
        return _hips[i] + (_hips[i + 1] - _hips[i]) * f;
    }

    /// <summary>Samples the highest the hips may ride over a cycle (the lowest of the bearing
    /// legs' reaches, a leg held bent by the style's crouch, a lame leg more so), takes the lowest
    /// of that round each point and smooths it, so the curve stays under every bearing leg; a run
    /// adds a rise between its steps.</summary>
    private void BuildHips()
    {
        float psi = _hipsPitch * MathUtil.Deg2Rad;
        float drop = HipJointDrop * MathF.Cos(psi), shift = HipJointDrop * MathF.Sin(psi);
        var ceiling = new float[Samples];
        var flight = new float[Samples];
        for (int i = 0; i < Samples; i++)
        {
            float phase = i / (float)Samples;
            float top = float.MaxValue;
            bool anyDown = false;
            for (int leg = 0; leg < 2; leg++)
            {
                bool right = leg == 1;
                Foot(phase, right, out float z, out float y, out _, out bool down);
                if (!down) continue;
                anyDown = true;
                float reach = (ThighLength + ShinLength) * (_g.Crouch - (right ? 0.05f * _g.Drag : 0f));
                float along = z + shift;
                top = MathF.Min(top, y + MathF.Sqrt(MathF.Max(0f, reach * reach - along * along)) + drop);
            }
            ceiling[i] = top;
            if (!anyDown && _g.Stance < 0.5f)
            {
                // Up and down again between one foot leaving the ground and the other meeting it.
                float u = phase % 0.5f;
                flight[i] = MathF.Sin(MathF.PI * Math.Clamp((u - _g.Stance) / (0.5f - _g.Stance), 0f, 1f));
            }
        }
        // A long flight leaves samples no bearing leg limits: they take the lowest limit.
        float floor = float.MaxValue;
        foreach (float c in ceiling) floor = MathF.Min(floor, c);
        for (int i = 0; i < Samples; i++)
            if (ceiling[i] == float.MaxValue) ceiling[i] = floor;
        const int window = 7, blur = 5;
        var low = new float[Samples];
        for (int i = 0; i < Samples; i++)
        {
            float m = float.MaxValue;
            for (int j = -window; j <= window; j++) m = MathF.Min(m, ceiling[(i + j + Samples) % Samples]);
            low[i] = m;
        }
        for (int i = 0; i < Samples; i++)
        {
            float sum = 0f;
            for (int j = -blur; j <= blur; j++) sum += low[(i + j + Samples) % Samples];
            _hips[i] = sum / (2 * blur + 1) + _g.Flight * flight[i];
        }
        _hips[Samples] = _hips[0];
    }
}
