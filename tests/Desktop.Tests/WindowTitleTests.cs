namespace Wuxing.Desktop.Tests;

/// <summary>The window's title as other programs on the X display read it: window lists, task bars, xdotool.</summary>
public sealed class WindowTitleTests
{
    [Fact]
    public void The_windows_old_and_new_title_properties_both_hold_the_chinese_title_so_a_search_by_name_finds_it()
    {
        Assert.True(File.Exists("/usr/bin/xprop"), "the title test needs xprop: sudo apt-get install x11-utils");
        using var data = new TestDataFolder();
        using var run = new RealPointer($"--data-dir {data} --script \"wait:20;mouse:300;quit\"");
        run.WaitFor("script: mouse");
        var window = run.Window;

        var props = run.Tool("xprop", $"-id {window} WM_NAME WM_ICON_NAME _NET_WM_NAME");
        Assert.Contains("WM_NAME(UTF8_STRING) = \"五行战阵\"", props);
        Assert.Contains("WM_ICON_NAME(UTF8_STRING) = \"五行战阵\"", props);
        Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"五行战阵\"", props);
        // xdotool looks the name up in the old property, as many window lists do.
        var found = run.Tool("xdotool", "search --name 五行战阵").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(window, found);
        Assert.True(run.Finish() == 0, run.Output);
    }
}
