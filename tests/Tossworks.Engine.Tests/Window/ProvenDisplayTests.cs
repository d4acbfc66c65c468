/*
 * Checks ProvenDisplay against plain files in two temporary folders, one in place of the X sockets
 * and one for the proofs. StartServer lays down a socket file, then Display looks a display name
 * up against both folders. xUnit builds a new instance for each test case, so no case sees
 * another's files.
 */
using Tossworks.Engine.Raylib;

namespace Tossworks.Engine.Tests.Window;

/// <summary>
/// A start leaves out the window probe only on the very server where the game's window opened before, and only
/// once per opened window: a start that faults leaves no proof behind.
/// </summary>
public sealed class ProvenDisplayTests : IDisposable
{
    private readonly DirectoryInfo sockets = Directory.CreateTempSubdirectory("tossworks-sockets-");
    private readonly DirectoryInfo proofs = Directory.CreateTempSubdirectory("tossworks-proofs-");

    public void Dispose()
    {
        sockets.Delete(true);
        proofs.Delete(true);
    }

    /// <summary>
    /// A second call for the same number replaces the file under a new time, which plays a server
    /// restart.
    /// </summary>
    private void StartServer(int number, DateTime at)
    {
        string socket = Path.Combine(sockets.FullName, "X" + number);
        File.Delete(socket);
        File.WriteAllText(socket, "");
        File.SetCreationTimeUtc(socket, at);
        File.SetLastWriteTimeUtc(socket, at);
    }

    private ProvenDisplay? Display(string? name) => ProvenDisplay.For(name, sockets.FullName, proofs.FullName);

    [Fact]
    public void A_proof_holds_once_and_only_for_the_server_that_gave_it()
    {
        StartServer(7, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.False(Display(":7")!.TakeProof());
        Display(":7")!.Prove();
        Assert.True(Display("unix:7.0")!.TakeProof());
        Assert.False(Display(":7")!.TakeProof());

        // This proof stays untaken, so the refusal below comes from the one-second-later socket,
        // not from a spent proof.
        Display(":7")!.Prove();
        StartServer(7, new DateTime(2026, 1, 1, 0, 0, 1, DateTimeKind.Utc));
        Assert.False(Display(":7")!.TakeProof());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":8")]
    [InlineData("otherhost:7")]
    [InlineData("localhost:7.0")]
    public void A_display_without_a_local_socket_is_always_probed(string? name)
    {
        // Only X7 exists: ":8" finds no socket, while the names with a host give null although
        // their number matches.
        StartServer(7, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Null(Display(name));
    }
}
