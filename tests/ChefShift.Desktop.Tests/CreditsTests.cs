using ChefShift.Content.Frontend;

namespace ChefShift.Desktop.Tests;

/// <summary>The credits page and the notices file beside the program name every package the program is built with.</summary>
public sealed class CreditsTests
{
    [Fact]
    public void Every_package_of_the_build_is_credited_and_its_licence_is_in_the_notices_file()
    {
        var packages = Credits.PackagesIn(Path.Combine(AppContext.BaseDirectory, "ChefShift.Desktop.deps.json"));
        Assert.Contains("Raylib-cs", packages);
        var notices = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, Credits.NoticesFile));
        foreach (var id in packages)
        {
            var work = Credits.Covering(id);
            Assert.True(work != null, $"{id} is not on the credits page");
            Assert.Contains(work.Name, notices);
        }
        // Each licence named on the page has its text in the file.
        foreach (var (licence, text) in new[] { ("MIT", "Permission is hereby granted, free of charge"), ("zlib", "This notice may not be removed or altered"),
                     ("Apache License 2.0", "TERMS AND CONDITIONS FOR USE, REPRODUCTION, AND DISTRIBUTION"), ("Bitstream Vera licence", "Bitstream Vera is a trademark") })
        {
            Assert.Contains(Credits.ThirdParty, w => w.Licence == licence);
            Assert.Contains(text, notices);
        }
    }
}
