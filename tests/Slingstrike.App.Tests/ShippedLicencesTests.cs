/*
 * Collects the package references of the projects under src and checks that each has a text file
 * of the same name in packaging/licenses.
 */
using System.Xml.Linq;

namespace Slingstrike.App.Tests;

/// <summary>A published build copies packaging/licenses into its licenses folder: every package it ships needs a file there.</summary>
public sealed class ShippedLicencesTests
{
    [Fact]
    public void EveryPackageTheGameShipsHasItsLicenceInPackaging()
    {
        var root = ProjectLayersTests.RepositoryRoot();
        // References whose PrivateAssets attribute is "all" are skipped, as they do not flow on to
        // consumers; a package used by several projects is checked once.
        var shipped = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories)
            .SelectMany(file => XDocument.Load(file).Descendants("PackageReference"))
            .Where(reference => reference.Attribute("PrivateAssets")?.Value != "all")
            .Select(reference => reference.Attribute("Include")!.Value)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

        // Assert.All passes on an empty list, so a search that found nothing must fail here.
        Assert.NotEmpty(shipped);
        Assert.All(shipped, package => Assert.True(
            File.Exists(Path.Combine(root, "packaging", "licenses", package + ".txt")),
            $"{package} ships with the game but packaging/licenses/{package}.txt is missing: add its licence text."));
    }
}
