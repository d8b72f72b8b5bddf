/*
 * Checks how the content folder is located: by searching upward from a starting folder, and by
 * naming a folder outright, which is refused with an error when it has no project.json.
 */
using Slingstrike.Engine.Content;

namespace Slingstrike.Engine.Tests.Content;

public sealed class ContentRootTests
{
    [Fact]
    public void FindsTheContentFolderAboveAStartingFolder()
    {
        using var content = new TestContent();
        var repo = Directory.CreateTempSubdirectory("slingstrike-repo-").FullName;
        try
        {
            var root = Path.Combine(repo, ContentRoot.FolderName);
            // Moving a ready content folder into the repo makes it a sibling of src, so the search
            // has to climb from Debug past four folders to meet it.
            Directory.Move(content.Root, root);
            var output = Directory.CreateDirectory(Path.Combine(repo, "src", "App", "bin", "Debug")).FullName;

            Assert.Equal(root, ContentRoot.SearchUp(output));
            Assert.Null(ContentRoot.SearchUp(Path.GetTempPath()));
        }
        finally
        {
            Directory.Delete(repo, recursive: true);
        }
    }

    [Fact]
    public void AGivenFolderWithoutProjectSettingsIsRefusedByName()
    {
        var empty = Directory.CreateTempSubdirectory("slingstrike-empty-").FullName;
        try
        {
            var error = Assert.Throws<DirectoryNotFoundException>(() => ContentRoot.Find(empty));
            Assert.Contains($"'{empty}' is not a content folder: it has no project.json.", error.Message);
        }
        finally
        {
            // Not recursive, so this would throw if Find had left anything in the folder.
            Directory.Delete(empty);
        }
    }
}
