/*
 * Tests the limit on how many new profiles one address may claim, using a clock that the test
 * moves by hand. The local Save function sends each request, with a write key when the profile is
 * already held. Because time stands still during the loop, the number of accepted claims is exact.
 */
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Hosting;

public sealed class ProfileClaimTests
{
    [Fact]
    public async Task One_address_claims_only_a_few_new_profiles_at_once_while_saves_of_its_claimed_ones_go_on()
    {
        var clock = new SteppedClock();
        // At 20 claims an hour one claim comes back every 3 minutes, on top of a burst of 5.
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite, o => (o.ProfileClaimsPerHour, o.ProfileClaimBurst, o.Clock) = (20, 5, clock));
        async Task<HttpAnswer> Save(string id, string? key = null)
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, $"db/Players/{id}") { Content = new StringContent($$"""{"ID":"{{id}}"}""") };
            if (key is not null) request.Headers.Add(CloudDefaults.WriteKeyHeader, key);
            return await cloud.SendAsync(request);
        }

        var statuses = new List<int>();
        string? firstKey = null;
        for (var i = 0; i < 300; i++)
        {
            var answer = await Save($"SQ{i:D2}AT{i / 100:D2}");
            statuses.Add(answer.Status);
            // Keeps the key from the first answer that carries one, which belongs to SQ00AT00.
            firstKey ??= answer.Header(CloudDefaults.WriteKeyHeader);
        }
        Assert.Equal(5, statuses.Count(s => s == 200));
        Assert.All(statuses.Skip(5), s => Assert.Equal(429, s));
        Assert.Equal("null", (await cloud.GetAsync("Players/SQ05AT00")).Body);

        // Saving a profile it holds is no claim; the rate refills with time.
        Assert.Equal(200, (await Save("SQ00AT00", firstKey)).Status);
        clock.Advance(TimeSpan.FromMinutes(3));
        // Three minutes restore exactly one claim, so the next new profile is refused again.
        Assert.Equal(200, (await Save("SQ05AT00")).Status);
        Assert.Equal(429, (await Save("SQ06AT00")).Status);
    }
}
