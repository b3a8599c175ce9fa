/*
 * Checks the order in which DataFolder.Resolve picks the data folder: the command-line path first,
 * then the setting, then a platform folder found through the lookup delegate, which takes the
 * place of real environment variables.
 */
using Charkh.Desktop.Hosting;

namespace Charkh.Desktop.Tests.Hosting;

public sealed class DataFolderTests
{
    [Fact]
    public void The_command_line_beats_the_setting()
    {
        Assert.Equal("/tmp/from-cli", DataFolder.Resolve("/tmp/from-cli", "/tmp/from-setting", _ => null));
    }

    [Fact]
    public void The_setting_beats_the_platform_folder()
    {
        Assert.Equal("/tmp/from-setting", DataFolder.Resolve(null, "/tmp/from-setting", _ => "/home/someone"));
    }

    [Fact]
    public void On_linux_the_platform_folder_follows_xdg_data_home_then_home()
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        // The lookup answers /home/p for HOME as well, so the result shows that XDG_DATA_HOME is
        // preferred.
        Assert.Equal("/x/data/Charkh", DataFolder.Resolve(null, "", name => name == "XDG_DATA_HOME" ? "/x/data" : "/home/p"));
        Assert.Equal("/home/p/.local/share/Charkh", DataFolder.Resolve(null, "", name => name == "HOME" ? "/home/p" : null));
    }
}
