/*
 * Checks the GLSL text of the lit and sky programs without a graphics card. Each test takes a
 * source from ShaderSources, runs it through Preprocess to get the lines that variant would really
 * compile, and then searches that text. Declared and Uses pull out the values passed between the
 * two stages, so the vertex and fragment halves can be compared by name and type.
 */
using System.Text.RegularExpressions;
using DeadRange.Desktop.Rendering;
using DeadRange.Engine;

namespace DeadRange.Tests.Desktop.Rendering;

/// <summary>The programs are compiled only in a window, one variant per surface that needs it: a
/// variant whose two halves disagree fails to link there and its surfaces are drawn wrong. These
/// read the sources as the driver's preprocessor would, for every variant.</summary>
public partial class ShaderSourcesTests
{
    /// <summary>
    /// A combination of flags is never larger than all seven together, so counting from 0 up to
    /// that value passes through every combination, None included.
    /// </summary>
    public static TheoryData<LitFeatures> EveryVariant()
    {
        var all = new TheoryData<LitFeatures>();
        for (int f = 0; f <= (int)(LitFeatures.Textured | LitFeatures.Fog | LitFeatures.Specular | LitFeatures.Unlit | LitFeatures.TwoSided
                 | LitFeatures.Showcase | LitFeatures.WorldSpace); f++)
            all.Add((LitFeatures)f);
        return all;
    }

    [Theory]
    [MemberData(nameof(EveryVariant))]
    public void WhatTheFragmentSideReadsTheVertexSideWrites(LitFeatures features)
    {
        string vertex = Preprocess(ShaderSources.LitVertex(features));
        string fragment = Preprocess(ShaderSources.LitFragment(features));
        // The comparison runs from the fragment inputs back to the vertex outputs. An output
        // nobody reads gets through here; AVariantPassesOnlyWhatItsSurfaceReads covers that for
        // chosen variants.
        Dictionary<string, string> outs = Declared(vertex, "out"), ins = Declared(fragment, "in");

        foreach ((string name, string type) in ins)
        {
            Assert.True(outs.TryGetValue(name, out string? written), $"{features}: the fragment side reads {name}, which the vertex side does not pass");
            Assert.Equal(type, written);
            // A declared output that is never assigned would still link but carry undefined
            // values, so an assignment has to survive preprocessing too.
            Assert.Matches($@"\b{name}\s*=", vertex);
        }
        // Covers the opposite slip: a name used in code that this variant keeps while its
        // declaration sits in a block that was dropped. The loop above can't see that, as it
        // starts from the declarations.
        foreach (string name in new[] { "fragPosition", "fragNormal", "fragColor", "fragTexCoord" })
        {
            if (Uses(fragment, name)) Assert.True(ins.ContainsKey(name), $"{features}: the fragment side uses {name} without declaring it");
            if (Uses(vertex, name)) Assert.True(outs.ContainsKey(name), $"{features}: the vertex side writes {name} without declaring it");
        }
    }

    [Theory]
    [InlineData(LitFeatures.None, "fragColor fragNormal")]
    [InlineData(LitFeatures.Unlit, "fragColor")]
    [InlineData(LitFeatures.Textured | LitFeatures.Unlit, "fragColor fragTexCoord")]
    [InlineData(LitFeatures.Fog, "fragColor fragNormal fragPosition")]
    [InlineData(LitFeatures.WorldSpace | LitFeatures.Specular, "fragColor fragNormal fragPosition")]
    public void AVariantPassesOnlyWhatItsSurfaceReads(LitFeatures features, string passed)
    {
        string vertex = Preprocess(ShaderSources.LitVertex(features));
        // The names are sorted before joining, so the expected strings must be alphabetical
        // whatever order the shader declares them in.
        Assert.Equal(passed, string.Join(' ', Declared(vertex, "out").Keys.Order()));
    }

    [Fact]
    public void TheStillTownsVerticesSkipTheModelMatrixAndMoversDoNot()
    {
        // The search is for the multiplication, so a bare declaration of matModel would not count
        // as use. WorldSpace vertices are already placed, and multiplying them would cost time for
        // nothing.
        Assert.DoesNotContain("matModel *", Preprocess(ShaderSources.LitVertex(LitFeatures.WorldSpace | LitFeatures.Fog)));
        Assert.Contains("matModel *", Preprocess(ShaderSources.LitVertex(LitFeatures.Fog)));
    }

    [Fact]
    public void OnlyTheNightSkyShadesStarsAndTheMoon()
    {
        // The star code is recognised by its call to hash(cell. The day sky must lack it but still
        // hold the bodyColor line, so a day variant that lost too much fails as well.
        Assert.DoesNotContain("hash(cell", Preprocess(ShaderSources.SkyFragment(night: false)));
        Assert.Contains("hash(cell", Preprocess(ShaderSources.SkyFragment(night: true)));
        Assert.Contains("bodyColor * 1.2", Preprocess(ShaderSources.SkyFragment(night: false)));
    }

    /// <summary>
    /// Maps each name to its type, for declarations that begin a line with the qualifier. It
    /// expects preprocessed text; on raw source it would also pick up declarations from blocks this
    /// variant drops.
    /// </summary>
    private static Dictionary<string, string> Declared(string source, string qualifier)
    {
        var found = new Dictionary<string, string>();
        foreach (Match m in Regex.Matches(source, $@"^\s*{qualifier}\s+(\w+)\s+(\w+)\s*;", RegexOptions.Multiline))
            if (m.Groups[2].Value != "finalColor") found[m.Groups[2].Value] = m.Groups[1].Value;
        return found;
    }

    /// <summary>
    /// Declarations are cut out first, otherwise declaring a name would count as using it. The word
    /// boundaries keep a longer name that merely contains this one from matching.
    /// </summary>
    private static bool Uses(string source, string name) =>
        Regex.IsMatch(Regex.Replace(source, @"^\s*(in|out)\s+\w+\s+\w+\s*;", "", RegexOptions.Multiline), $@"\b{name}\b");

    /// <summary>The lines a GLSL preprocessor keeps: #define, #ifdef, #ifndef, #if of defined() joined
    /// by || or &amp;&amp;, #else and #endif, which is all these sources use; comments dropped.</summary>
    private static string Preprocess(string source)
    {
        var defined = new HashSet<string>();
        // One entry per open #if: Outer is whether text was being kept outside it, Taken whether
        // its condition held.
        var keeping = new Stack<(bool Outer, bool Taken)>();
        bool on = true;
        var kept = new System.Text.StringBuilder();
        foreach (string raw in source.Split('\n'))
        {
            string line = raw.Trim();
            int comment = line.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0) line = line[..comment].Trim();
            // Conditionals are handled before the test of on, so those nested in dropped text are
            // still pushed and popped and each #endif closes its own #if. A #define comes after
            // that test and so counts only in text that is kept.
            if (line.StartsWith("#ifdef ")) Open(defined.Contains(line[7..].Trim()));
            else if (line.StartsWith("#ifndef ")) Open(!defined.Contains(line[8..].Trim()));
            else if (line.StartsWith("#if ")) Open(Condition(line[4..], defined));
            else if (line == "#else")
            {
                (bool outer, bool taken) = keeping.Peek();
                // The second half is kept only if the first was not and the surrounding text is.
                // Inside a dropped block outer is false, so both halves go. Peek leaves the entry
                // for #endif to pop.
                on = outer && !taken;
            }
            else if (line == "#endif") on = keeping.Pop().Outer;
            else if (!on) continue;
            else if (line.StartsWith("#define ")) defined.Add(line[8..].Trim().Split(' ')[0]);
            else if (!line.StartsWith('#')) kept.AppendLine(line);
        }
        // Anything left here means an #if without its #endif, which would have silently dropped or
        // kept the rest of the source.
        Assert.Empty(keeping);
        return kept.ToString();

        void Open(bool condition)
        {
            // The old state has to be pushed before on changes, because #endif restores exactly
            // that value.
            keeping.Push((on, condition));
            on = on && condition;
        }
    }

    /// <summary>
    /// Handles one kind of operator per expression. A lone defined(X) contains neither, so it
    /// passes through the || split as a single term.
    /// </summary>
    private static bool Condition(string expression, HashSet<string> defined)
    {
        bool IsDefined(string term) => defined.Contains(DefinedName().Match(term).Groups[1].Value);
        if (expression.Contains("&&")) return expression.Split("&&").All(IsDefined);
        return expression.Split("||").Any(IsDefined);
    }

    [GeneratedRegex(@"defined\s*\(\s*(\w+)\s*\)")]
    private static partial Regex DefinedName();
}
