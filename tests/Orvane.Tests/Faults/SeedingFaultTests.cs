using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Orvane.DevShop;

namespace Orvane.Tests.Faults;

/// <summary>
/// A first start that runs out of disk while it fills a fresh shop. The data folder lies on a small tmpfs the
/// test mounts (the test runs as root); the disk is grown a little after every failed start until one succeeds,
/// so the disk runs out at every point of the seeding in turn. Whichever start first succeeds must find the
/// whole demo content, never part of it.
/// </summary>
public sealed class SeedingFaultTests
{
    [Fact]
    public async Task A_first_start_that_runs_out_of_disk_part_way_leaves_no_half_seeded_shop_for_the_next_start()
    {
        var mountPoint = Path.Combine(Path.GetTempPath(), "orvane-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mountPoint);
        Run("mount", $"-t tmpfs -o size=8k tmpfs {mountPoint}");
        try
        {
            var data = Path.Combine(mountPoint, "data");
            var failedStarts = 0;
            DevShopServer? server = null;
            for (var kilobytes = 8; server is null; kilobytes += 4)
            {
                Assert.True(kilobytes <= 4096, "the shop never started on a disk of up to 4 MB");
                Run("mount", $"-o remount,size={kilobytes}k {mountPoint}");
                try
                {
                    server = await DevShopServer.StartAsync(new DevShopOptions { dataDirectory = data, port = 0 });
                }
                catch (Exception e) when (e is SqliteException or IOException)
                {
                    failedStarts++;
                }
            }
            await using (server)
            {
                Assert.True(failedStarts >= 10, $"the disk ran out only {failedStarts} times; the test did not reach the seeding");
            }

            using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "shop.db")};Mode=ReadOnly;Pooling=False");
            connection.Open();
            var counts = new[] { "users", "usermeta", "club_settings", "club_members", "coupons", "news", "links", "depencies" }
                .Select(table => $"{table}={Count(connection, table)}");
            Assert.Equal("users=2, usermeta=42, club_settings=2, club_members=3, coupons=1, news=5, links=4, depencies=6", string.Join(", ", counts));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Run("umount", $"-l {mountPoint}");
            Directory.Delete(mountPoint, recursive: true);
        }
    }

    private static long Count(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM {table}";
        return (long)command.ExecuteScalar()!;
    }

    // Mounting takes root: as another user the command goes through sudo, as the test script's installs do.
    private static void Run(string program, string arguments)
    {
        var asRoot = Environment.UserName == "root";
        using var process = Process.Start(new ProcessStartInfo(asRoot ? program : "sudo", asRoot ? arguments : $"-n {program} {arguments}") { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {arguments} failed ({process.ExitCode}): {error}; this test mounts a small tmpfs and needs root or sudo without a password");
    }
}
