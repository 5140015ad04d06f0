/*
 * Pins down how builders and messages share data, using a few chosen message classes. A builder
 * made from a message keeps using that object until the first real change, and a finished build is
 * protected in the same way, so many tests compare references with Same and NotSame rather than
 * values. Build refuses a message that lacks a required field, while BuildPartial lets it through,
 * which is how the tests obtain incomplete messages. The remaining tests cover merging, the
 * repeated maps field, the serialised size and the text print.
 */
using pelvoran;
using Protobuf;

namespace Game.Tests.Protocol;

/// <summary>Copy-on-write, merging, cloning, the list of maps and the text print.</summary>
public class BuilderTests
{
    /// <summary>
    /// Build throws when a required field is missing, so this helper also relies on status alone
    /// completing a CCStatus; Map does the same with map_id.
    /// </summary>
    private static CCStatus Status(int value) => CCStatus.CreateBuilder().SetStatus(value).Build();

    private static CCMap Map(int id) => CCMap.CreateBuilder().SetMapId(id).Build();

    [Fact]
    public void Setting_a_default_sets_the_flag_and_clearing_resets_it()
    {
        // The value set here equals the field's default, so the getter cannot tell set from unset;
        // only HasUserId can.
        var builder = CCLoginRequest.CreateBuilder().SetUserId("");
        Assert.True(builder.HasUserId);
        builder.ClearUserId();
        Assert.False(builder.HasUserId);
        Assert.Equal("", builder.UserId);
        builder.Type = 7; // the property setter is the Set operation
        Assert.True(builder.HasType);
        Assert.Equal(7, builder.ClearType().SetType(7).Type);
    }

    [Fact]
    public void Prototype_is_shared_until_the_first_change()
    {
        var prototype = CCLoginRequest.CreateBuilder().SetUserId("u").SetType(1).Build();
        var builder = prototype.ToBuilder();
        Assert.Same(prototype, builder.BuildPartial());
        // Zero is what an unset type reads as, yet setting it still counts as a change: the
        // builder copies the prototype first, which keeps its 1, and the copy carries the user id
        // along.
        builder.SetType(0);
        var changed = builder.Build();
        Assert.NotSame(prototype, changed);
        Assert.Equal(1, prototype.Type);
        Assert.Equal(0, changed.Type);
        Assert.Equal("u", changed.UserId);
    }

    [Fact]
    public void Failed_build_leaves_shared_messages_untouched()
    {
        // The type is missing, so only BuildPartial can produce this prototype.
        var prototype = CCPVPRequest.CreateBuilder().SetUserId("u").BuildPartial();
        var builder = CCPVPRequest.CreateBuilder(prototype);
        var e = Assert.Throws<UninitializedMessageException>(() => builder.Build());
        Assert.Contains("CCPVPRequest", e.Message);
        // The exception carries a message object other than the prototype, even though the builder
        // was still sharing the prototype when Build failed.
        Assert.NotSame(prototype, e.UninitializedMessage);
        // The failed Build leaves the builder usable: setting the type completes it, and the
        // prototype still has none.
        builder.SetType(2);
        Assert.False(prototype.HasType);
        Assert.True(builder.Build().IsInitialized);
    }

    [Fact]
    public void Builder_form_of_a_setter_checks_the_sub_builder()
    {
        var builder = CCXResponse.CreateBuilder();
        // The overload that takes a builder builds it first, with the required-field check. It
        // therefore throws before the field is stored, and HasStatus stays false.
        Assert.Throws<UninitializedMessageException>(() => builder.SetStatus(CCStatus.CreateBuilder()));
        Assert.False(builder.HasStatus);
        Assert.Throws<UninitializedMessageException>(() => CCLoginResponse.CreateBuilder().AddMaps(CCMap.CreateBuilder()));
    }

    [Fact]
    public void A_default_instance_of_a_type_with_required_fields_makes_the_holder_incomplete()
    {
        // The overload that takes a message stores an incomplete one without complaint. The gap
        // only shows when IsInitialized looks down into the sub-messages.
        var builder = CCXResponse.CreateBuilder().SetStatus(CCStatus.DefaultInstance);
        Assert.False(builder.IsInitialized);
        // a round record never does: it has no required field
        var shoot = CCShootResponse.CreateBuilder().SetStatus(Status(1)).SetRoundState(CCGameData.DefaultInstance);
        Assert.True(shoot.IsInitialized);
        var login = CCLoginResponse.CreateBuilder().SetStatus(Status(1)).SetOldUser(true);
        Assert.True(login.IsInitialized);
        // This map has an entry fee but no map_id. A list with no maps is complete, but one
        // incomplete element makes the whole login answer incomplete.
        login.AddMaps(CCMap.CreateBuilder().SetEntryFee(1).BuildPartial());
        Assert.False(login.IsInitialized);
    }

    [Fact]
    public void Merge_from_the_default_instance_copies_nothing()
    {
        var prototype = Status(3);
        var builder = CCStatus.CreateBuilder(prototype).MergeFrom(CCStatus.DefaultInstance);
        Assert.Same(prototype, builder.BuildPartial());
    }

    [Fact]
    public void Merge_overwrites_with_set_defaults_and_keeps_unset_fields()
    {
        // Merging goes by presence, not by value. The incoming status is set to 0 and replaces 5;
        // the incoming error_reason is not set, so "x" stays.
        var merged = CCStatus.CreateBuilder().SetStatus(5).SetErrorReason("x")
            .MergeFrom(CCStatus.CreateBuilder().SetStatus(0).Build())
            .Build();
        Assert.Equal(0, merged.Status);
        Assert.Equal("x", merged.ErrorReason);
        // another class changes nothing
        var same = CCStatus.CreateBuilder().SetStatus(5).MergeFrom(CCHeartbeatRequest.CreateBuilder().SetUserId("u").Build()).Build();
        Assert.Equal(Status(5), same);
    }

    [Fact]
    public void Merging_a_message_field_merges_field_by_field_or_stores_the_incoming_one()
    {
        var incoming = CCPlayer.CreateBuilder().SetUserId("b").SetCoin(9).Build();
        // The incoming player replaces the user id and adds the coins; it has no wins set, so the
        // 4 survives.
        var builder = CCWinResponse.CreateBuilder().SetGameResult(1)
            .SetPlayer(CCPlayer.CreateBuilder().SetUserId("a").SetWins(4))
            .MergePlayer(incoming);
        Assert.Equal("b", builder.Player.UserId);
        Assert.Equal(4, builder.Player.Wins);
        Assert.Equal(9, builder.Player.Coin);

        var fresh = CCWinResponse.CreateBuilder().MergePlayer(incoming);
        Assert.Same(incoming, fresh.Player);
        // SetPlayer with the default instance does set the field, but there is nothing in it to
        // keep, so the incoming object itself is stored, as when no player was set.
        var overDefault = CCWinResponse.CreateBuilder().SetPlayer(CCPlayer.DefaultInstance).MergePlayer(incoming);
        Assert.Same(incoming, overDefault.Player);
    }

    [Fact]
    public void Clear_and_clone()
    {
        var builder = CCStatus.CreateBuilder().SetStatus(1);
        var clone = builder.Clone();
        builder.SetStatus(2);
        Assert.Equal(1, clone.Build().Status);
        // A clone of an unchanged builder goes on sharing the same message; neither of them copies
        // it.
        var shared = Status(4).ToBuilder();
        Assert.Same(shared.BuildPartial(), shared.Clone().BuildPartial());
        Assert.Same(CCStatus.DefaultInstance, builder.Clear().BuildPartial());
    }

    [Fact]
    public void Maps_list_is_frozen_in_messages_and_open_in_builders()
    {
        var builder = CCLoginResponse.CreateBuilder().SetStatus(Status(1)).SetOldUser(true);
        // The builder's list is live: the Add on the next line goes straight into the builder.
        var list = builder.MapsList;
        list.Add(Map(1));
        // The list grows from 1 to 1, 2, 3, 4, and then index 0 is replaced, which leaves 9, 2, 3,
        // 4.
        builder.AddMaps(Map(2)).AddRangeMaps(new[] { Map(3), Map(4) }).SetMaps(0, Map(9));
        var built = builder.Build();
        Assert.Equal(new[] { 9, 2, 3, 4 }, built.MapsList.Select(m => m.MapId));
        // Build froze the list that now belongs to the message, so the reference taken earlier
        // from the builder can no longer change it.
        Assert.Throws<NotSupportedException>(() => list.Add(Map(5)));
        Assert.Throws<NotSupportedException>(() => built.MapsList.Clear());
        Assert.Throws<NotSupportedException>(() => CCLoginResponse.DefaultInstance.MapsList.Add(Map(1)));

        // the builder goes on with its own copy
        builder.AddMaps(Map(5));
        Assert.Equal(4, built.MapsCount);
        Assert.Equal(5, builder.MapsCount);

        // The range is refused as a whole: Map(6) comes before the null but is not added either,
        // and the count stays at 5.
        Assert.Throws<ArgumentNullException>(() => builder.AddRangeMaps(new[] { Map(6), null! }));
        Assert.Equal(5, builder.MapsCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.SetMaps(9, Map(1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.GetMaps(-1));
    }

    [Fact]
    public void Merge_appends_maps_after_its_own()
    {
        // BuildPartial, because neither message has the status or old_user that the other tests
        // set to complete it.
        var a = CCLoginResponse.CreateBuilder().AddMaps(Map(1)).BuildPartial();
        var b = CCLoginResponse.CreateBuilder().AddMaps(Map(2)).AddMaps(Map(3)).BuildPartial();
        var merged = a.ToBuilder().MergeFrom(b).BuildPartial();
        Assert.Equal(new[] { 1, 2, 3 }, merged.MapsList.Select(m => m.MapId));
        // Merging copies the list but not its elements: the first map of b is the very object at
        // index 1 of the result.
        Assert.Same(b.GetMaps(0), merged.GetMaps(1));
    }

    [Fact]
    public void Serialised_size_is_remembered()
    {
        var heartbeat = CCHeartbeatRequest.CreateBuilder().SetUserId("user-1").Build();
        var first = heartbeat.ToByteArray();
        Assert.Equal(first, heartbeat.ToByteArray());
        // Only the size may be kept between calls. The array is new each time, so a caller may
        // change its own.
        Assert.NotSame(first, heartbeat.ToByteArray());
        // One byte of tag, one byte of length and six bytes for "user-1" make 8.
        Assert.Equal(8, heartbeat.SerializedSize);
    }

    [Fact]
    public void Text_print_lists_set_fields_in_number_order()
    {
        // The fields are set out of order on purpose, since the print follows the field numbers.
        // Text is printed as UTF-8 with bytes outside ASCII in octal: é is C3 A9, hence \303\251,
        // while the quote and the line break get backslash escapes.
        var login = CCLoginResponse.CreateBuilder()
            .AddMaps(Map(2))
            .SetOldUser(false)
            .SetStatus(CCStatus.CreateBuilder().SetStatus(1).SetErrorReason("é\"\n"))
            .SetCurrTimestamp(-5)
            .BuildPartial();
        const string expected =
            "status {\n" +
            "  status: 1\n" +
            "  error_reason: \"\\303\\251\\\"\\n\"\n" +
            "}\n" +
            "old_user: false\n" +
            "curr_timestamp: -5\n" +
            "maps {\n" +
            "  map_id: 2\n" +
            "}\n";
        Assert.Equal(expected, login.ToString());
        Assert.Equal("wind_speed: 1.5\n", CCGameData.CreateBuilder().SetWindSpeed(1.5f).Build().ToString());
        Assert.Equal("", CCGameData.DefaultInstance.ToString());
    }

    [Fact]
    public void Umbrella_class_has_no_descriptor_and_no_extensions()
    {
        Assert.Null(Archery.Descriptor);
        // There is nothing to assert here; the test passes when the call returns without throwing.
        Archery.RegisterAllExtensions(ExtensionRegistry.CreateInstance());
    }
}
