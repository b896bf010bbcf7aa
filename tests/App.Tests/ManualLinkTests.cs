/*
 * Keeps the Markdown manuals' links intact by reading the pages from the repository that the tests
 * were built in. Pages lists what is searched, and each relative link found there is split into a
 * path and an anchor, which are checked against the disk and against the headings that Anchors
 * collects. Failures are gathered first, so one run names them all. A last test checks that the
 * README links to the manuals in docs.
 */
using System.Text.RegularExpressions;

namespace Raincatch.App.Tests;

public sealed class ManualLinkTests
{
    static readonly string root = FindRoot();

    static string FindRoot()
    {
        // Climbs from the test output folder until the solution file turns up, so the tests need
        // the checkout around them.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Raincatch.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException($"no repository above {AppContext.BaseDirectory}");
    }

    /// <summary>The README, the manuals in docs/ and the two pages that live beside their code.</summary>
    static IEnumerable<string> Pages() =>
        new[] { "README.md", "src/Fluid/README.md", "assets/shaders/README.md" }
            .Select(page => Path.Combine(root, page))
            .Concat(Directory.GetFiles(Path.Combine(root, "docs"), "*.md"));

    /// <summary>The anchor a heading gets: lower case, punctuation dropped but for hyphens, spaces as hyphens.</summary>
    internal static string Anchor(string heading) =>
        Regex.Replace(heading.Trim().ToLowerInvariant(), @"[^\p{L}\p{N}_\- ]", "").Replace(' ', '-');

    static HashSet<string> Anchors(string page)
    {
        var anchors = new HashSet<string>();
        bool inCode = false;
        foreach (var line in File.ReadLines(page))
        {
            // A fence line flips the state, so a shell comment such as "# build" inside a code
            // block is not taken for a heading.
            if (line.StartsWith("```")) inCode = !inCode;
            else if (!inCode && Regex.Match(line, @"^#{1,6} (.+)$") is { Success: true } heading) anchors.Add(Anchor(heading.Groups[1].Value));
        }
        return anchors;
    }

    [Theory]
    [InlineData("The save and the settings", "the-save-and-the-settings")]
    [InlineData("`--script` events, 2.0", "--script-events-20")]
    [InlineData("Making levels", "making-levels")]
    public void Anchors_are_made_from_headings_as_the_code_host_makes_them(string heading, string anchor) =>
        Assert.Equal(anchor, Anchor(heading));

    [Fact]
    public void Every_relative_link_in_the_manuals_reaches_a_file_and_a_heading_that_exist()
    {
        var broken = new List<string>();
        int checkedLinks = 0;
        foreach (var page in Pages())
        {
            // Code blocks go first, since sample text in them may look like a link; Singleline
            // lets the dot cross line ends, and the lazy match stops at the next fence.
            string text = Regex.Replace(File.ReadAllText(page), "```.*?```", "", RegexOptions.Singleline);
            foreach (Match link in Regex.Matches(text, @"\[[^\]]*\]\(([^)\s]+)\)"))
            {
                string target = link.Groups[1].Value;
                // Targets with a scheme, such as https: or mailto:, are skipped and not counted.
                if (Regex.IsMatch(target, @"^[a-z]+:")) continue;
                checkedLinks++;
                // "a.md#b" gives "a.md" and "b"; "#b" gives an empty file, meaning the page
                // itself; "a.md" has no second part, so its anchor is null and no heading is
                // looked for.
                var (file, anchor) = target.Split('#', 2) is [var f, var a] ? (f, a) : (target, null);
                string path = file.Length == 0 ? page : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(page)!, file));
                string where = $"{Path.GetRelativePath(root, page)}: {link.Value}";
                // A folder is a valid target, but only without an anchor, as headings are looked
                // up in .md files alone.
                if (!File.Exists(path) && !Directory.Exists(path)) broken.Add($"{where} (no such file)");
                else if (anchor != null && (!path.EndsWith(".md") || !Anchors(path).Contains(anchor))) broken.Add($"{where} (no such heading)");
            }
        }
        Assert.Empty(broken);
        // Without this floor, a pattern that matched nothing would leave the list empty and the
        // test green.
        Assert.True(checkedLinks > 20, $"only {checkedLinks} links found: the pattern no longer matches the pages");
    }

    [Fact]
    public void Every_manual_in_docs_is_linked_from_the_readme()
    {
        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        // The closing bracket is left out of the search, so a link to a heading within the manual
        // counts too.
        Assert.All(Directory.GetFiles(Path.Combine(root, "docs"), "*.md"),
            page => Assert.Contains($"(docs/{Path.GetFileName(page)}", readme));
    }
}
