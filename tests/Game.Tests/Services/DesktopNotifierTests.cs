/*
 * Checks that SystemDesktopNotifier looks for notify-send in the folder it is given, and that it
 * hands over title and text unchanged. The test class owns a temporary folder, which Dispose
 * removes.
 */
using Notifications;

namespace Game.Tests.Services;

/// <summary>The desktop service's command, with a stand-in program under its name that records what it was given.</summary>
public sealed class DesktopNotifierTests : IDisposable
{
    private readonly string _dir = ServicesHost.NewFolder();

    [SkippableFact]
    public void Texts_reach_the_service_as_plain_arguments_even_when_they_look_like_options()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the stand-in program is a shell script");
        Directory.CreateDirectory(_dir);
        string record = Path.Combine(_dir, "args.txt");
        string program = Path.Combine(_dir, "notify-send");
        // The script appends each argument on its own line, so the record shows where one argument
        // ends and the next begins.
        File.WriteAllText(program, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var notifier = new SystemDesktopNotifier(_dir);
        Assert.True(notifier.IsAvailable);
        Assert.True(notifier.Show("--icon=/etc/passwd; rm -rf ~", "$(reboot) `id`"));

        // The bare -- ends the options, so a title starting with dashes stays text. The shell
        // characters arrive literally, which shows that no shell expanded them.
        Assert.Equal(["--app-name=zarnhaven", "--urgency=normal", "--", "--icon=/etc/passwd; rm -rf ~", "$(reboot) `id`"], File.ReadAllLines(record));
    }

    [Fact]
    public void Without_the_program_there_is_no_service_and_nothing_runs()
    {
        var notifier = new SystemDesktopNotifier(_dir);
        Assert.False(notifier.IsAvailable);
        Assert.False(notifier.Show("T", "B"));
    }

    public void Dispose() => ServicesHost.DeleteFolder(_dir);
}
