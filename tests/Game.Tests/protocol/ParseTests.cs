/*
 * Feeds hand-written wire bytes to the message classes and pins what they accept, merge, skip and
 * refuse. Theories take named rows of hex text, which Hex.Parse turns into bytes. Accepted input
 * is judged by field values or by re-encoding the message and comparing hex text, refused input by
 * the type of the exception. The alias picks the Protobuf exception, because Google.Protobuf,
 * imported for ByteString and the coded streams, has a class of the same name. Tests share no
 * mutable state: each makes its own bytes, streams and builders.
 */
using Google.Protobuf;
using pelvoran;
using InvalidProtocolBufferException = Protobuf.InvalidProtocolBufferException;

namespace Game.Tests.Protocol;

/// <summary>Hand-made bytes against the parser: what it accepts, merges, skips and refuses.</summary>
public class ParseTests
{
    [Fact]
    public void Login_answer_reads_every_field_and_keeps_maps_in_order()
    {
        // status, old_user, map 1, player, a map after the player, curr_timestamp
        var bytes = Hex.Parse("0A 02 08 01 10 01 52 02 08 01 1A 03 0A 01 70 52 04 08 02 28 46 20 05");
        // Tag 52 is field 10, length-delimited. Its two records stand on either side of the player
        // (tag 1A), so the list has to collect occurrences that are not adjacent and keep their
        // order of arrival.
        var login = CCLoginResponse.ParseFrom(bytes);
        Assert.Equal(1, login.Status.Status);
        Assert.True(login.OldUser);
        Assert.Equal("p", login.Player.UserId);
        Assert.Equal(5L, login.CurrTimestamp);
        Assert.Equal(new[] { 1, 2 }, login.MapsList.Select(m => m.MapId));
        // Index 1 is the second record, 08 02 28 46: map_id 2 and field 5 holding hex 46, which is
        // 70.
        Assert.Equal(70, login.GetMaps(1).Distance);
        // The list of a parsed message is read-only, and with two maps the first index out of
        // range is 2.
        Assert.Throws<NotSupportedException>(() => login.MapsList.Add(CCMap.DefaultInstance));
        Assert.Throws<ArgumentOutOfRangeException>(() => login.GetMaps(2));
    }

    [Fact]
    public void Absent_fields_read_as_their_defaults()
    {
        // Only the status record is sent, just enough for the required fields, so the values below
        // come from defaults and not from the wire.
        var match = CCMatchResponse.ParseFrom(Hex.Parse("0A 02 08 01"));
        Assert.Equal(1, match.Status.Status);
        Assert.False(match.HasOpponentInfo);
        Assert.False(match.HasSelfInfo);
        Assert.False(match.IsFirst);
        Assert.Equal(0, match.ContestType);
        Assert.Equal(0f, match.RoundState.WindSpeed);
        // An absent sub-message reads as the shared default instance and not as null, which is why
        // chains such as RoundState.WindSpeed work without a check. The Has properties tell absent
        // from present.
        Assert.Same(CCGameData.DefaultInstance, match.RoundState);
        Assert.Same(CCScoreArray.DefaultInstance, match.ScoreA);
        Assert.Equal("", match.OpponentInfo.UserId);
        Assert.False(match.IsNewGame);
    }

    /// <summary>
    /// Re-encoding shows both what was kept and what was dropped. In the sub-message row the first
    /// part sends user_id "a" and field 5 = 7, the second user_id "b" and field 6 = 9. The merge
    /// takes "b", keeps the 7 and adds the 9, so the content grows from 5 to 7 bytes.
    /// </summary>
    public static TheoryData<string, string, string> Merges => new()
    {
        // name, bytes, expected re-encoding
        { "last scalar wins", "0A 02 08 01 20 01 20 00", "0A 02 08 01 20 00" },
        { "sub-message merged field by field", "0A 02 08 01 12 05 0A 01 61 28 07 12 05 0A 01 62 30 09", "0A 02 08 01 12 07 0A 01 62 28 07 30 09" },
        { "status merged: later status replaces, reason kept", "0A 04 08 01 12 00 0A 02 08 02", "0A 04 08 02 12 00" },
        { "fields in any order", "20 01 0A 02 08 01", "0A 02 08 01 20 01" },
        { "unknown varint, fixed64, bytes, fixed32 skipped", "78 05 0A 02 08 01 81 01 01 02 03 04 05 06 07 08 F2 01 02 AA BB FD 01 01 02 03 04", "0A 02 08 01" },
        { "declared number with another wire type skipped", "0A 02 08 01 25 01 00 00 00", "0A 02 08 01" },
        { "a whole group of an undeclared field skipped", "0A 02 08 01 7B 08 01 83 01 0A 00 84 01 7C", "0A 02 08 01" },
        { "bool sent as varint 2 reads true", "0A 02 08 01 20 02", "0A 02 08 01 20 01" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Match_answer_parses_and_re_encodes(string name, string bytes, string expected)
    {
        // The name only labels the row in the test output.
        _ = name;
        var parsed = CCMatchResponse.ParseFrom(Hex.Parse(bytes));
        Assert.Equal(expected, Hex.Format(parsed.ToByteArray()));
    }

    [Fact]
    public void Negative_int32_in_ten_bytes_reads_back()
    {
        // A negative int32 is sign-extended to 64 bits on the wire, so -1 takes nine FF bytes and
        // a final 01.
        var row = CCScoreArray.ParseFrom(Hex.Parse("08 FF FF FF FF FF FF FF FF FF 01 10 01 18 02 20 03 28 04"));
        Assert.Equal(-1, row.Score1);
        // an int32 takes the low 32 bits of a longer varint
        var big = CCStatus.ParseFrom(Hex.Parse("08 80 80 80 80 10"));
        // The fifth byte, hex 10, is shifted left by 28 bits and gives 2^32, whose low 32 bits are
        // all zero.
        Assert.Equal(0, big.Status);
    }

    [Fact]
    public void Shoot_answer_skips_field_five_of_any_wire_type()
    {
        // Field 5 in turn as varint, fixed32, length-delimited and fixed64. The field 4 value sent
        // after it reads as 3 only if the skip consumed exactly the right number of bytes.
        foreach (var five in new[] { "28 07", "2D 01 02 03 04", "2A 02 01 02", "29 01 02 03 04 05 06 07 08" })
        {
            var shoot = CCShootResponse.ParseFrom(Hex.Parse("0A 02 08 01 " + five + " 20 03"));
            Assert.Equal(3, shoot.NextRound);
            Assert.Equal("0A 02 08 01 20 03", Hex.Format(shoot.ToByteArray()));
        }
    }

    /// <summary>
    /// The class in each row is the one being parsed, and also the one the error must name, even
    /// when the gap lies in a nested record: "0A 00" is an empty status record, yet the message has
    /// to mention CCXResponse. A required field sent with the wrong wire type is skipped and so
    /// counts as missing.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        // name, message class, bytes
        { "response without status", nameof(CCXResponse), "" },
        { "status record without status", nameof(CCXResponse), "0A 00" },
        { "status sent length-delimited", nameof(CCStatus), "0A 01 01" },
        { "login answer without old_user", nameof(CCLoginResponse), "0A 02 08 01" },
        { "map of the list without map_id", nameof(CCLoginResponse), "0A 02 08 01 10 01 52 02 10 05" },
        { "player without user_id", nameof(CCLoginResponse), "0A 02 08 01 10 01 1A 02 10 01" },
        { "win answer without game_result", nameof(CCWinResponse), "18 05" },
        { "score row with four scores", nameof(CCMatchResponse), "0A 02 08 01 4A 08 08 01 10 02 20 04 28 05" },
        { "opponent without user_id", nameof(CCMatchResponse), "0A 02 08 01 12 02 10 01" },
        { "relayed action without type", nameof(CCPVPResponse), "0A 02 08 01" },
        { "rematch request without oppo_id", nameof(CCReMatchRequest), "0A 01 61" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Missing_required_fields_are_refused_naming_the_type(string name, string type, string bytes)
    {
        _ = name;
        // Assert.Throws wants this exact exception type, not a subclass. The class is looked up by
        // name, so one test body serves rows of different message classes.
        var e = Assert.Throws<InvalidProtocolBufferException>(() => ProtoClasses.Parser(ProtoClasses.Find(type))(Hex.Parse(bytes)));
        Assert.Contains(type, e.Message);
    }

    /// <summary>
    /// In these rows 0C is an end-group tag for field 1, and 7B and 7C open and close a group of
    /// field 15. The length FF FF FF FF 0F is 2^32 - 1, which is -1 as an int32, and FF FF FF FF 07
    /// is 2^31 - 1.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "stray end-group at the top", "0A 02 08 01 0C" },
        { "end-group inside the status record", "0A 03 08 01 0C" },
        { "group closed by another number", "0A 02 08 01 7B 08 01 84 01" },
        { "group never closed", "0A 02 08 01 7B 08 01" },
        { "varint longer than ten bytes", "0A 02 08 01 20 FF FF FF FF FF FF FF FF FF FF 01" },
        { "input ends inside a varint", "0A 02 08 01 20 FF" },
        { "input ends inside a length", "0A 05 08 01" },
        { "length beyond the input", "0A 02 08 01 1A 09 0A 01 70" },
        { "negative length", "0A 02 08 01 1A FF FF FF FF 0F" },
        { "length near 2 GB", "0A 02 08 01 1A FF FF FF FF 07 0A 01 70" },
        { "length of an unknown field near 2 GB", "0A 02 08 01 7A FF FF FF FF 07 00" },
        { "tag zero", "00 0A 02 08 01" },
        { "field number zero", "0A 02 08 01 02 00" },
        { "wire type 6", "0A 02 08 01 7E 00" },
        { "wire type 7", "0A 02 08 01 7F 00" },
        { "text that is not UTF-8", "0A 02 08 01 1A 04 0A 02 C3 28" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_is_a_decoding_error(string name, string bytes)
    {
        _ = name;
        // CCLoginResponse also requires old_user, and its absence raises the same exception type.
        // Putting 10 01 after the status record supplies it, so that the failure comes from the
        // malformed part. A row without that exact run of bytes is parsed as written.
        Assert.Throws<InvalidProtocolBufferException>(() => CCLoginResponse.ParseFrom(Hex.Parse(bytes.Replace("0A 02 08 01", "0A 02 08 01 10 01", StringComparison.Ordinal))));
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_is_a_decoding_error_from_every_source(string name, string bytes)
    {
        _ = name;
        var data = Hex.Parse(bytes.Replace("0A 02 08 01", "0A 02 08 01 10 01", StringComparison.Ordinal));
        var delimited = new MemoryStream();
        new CodedOutputStream(delimited, leaveOpen: true).WriteLength(data.Length);
        delimited.Write(data);
        delimited.Position = 0;
        // The builder entry ends in BuildPartial, which does not check required fields, so its
        // error has to come from the merge itself.
        var sources = new (string, Func<CCLoginResponse>)[]
        {
            ("byte string", () => CCLoginResponse.ParseFrom(ByteString.CopyFrom(data))),
            ("stream", () => CCLoginResponse.ParseFrom(new MemoryStream(data))),
            ("coded stream", () => CCLoginResponse.ParseFrom(new CodedInputStream(data))),
            ("coded stream over a stream", () => CCLoginResponse.ParseFrom(new CodedInputStream(new MemoryStream(data)))),
            ("delimited", () => CCLoginResponse.ParseDelimitedFrom(delimited)),
            ("builder merge", () => CCLoginResponse.CreateBuilder().MergeFrom(data).BuildPartial()),
        };
        foreach (var (source, parse) in sources)
        {
            // Recording the exception instead of using Assert.Throws lets the failure text name
            // the source that misbehaved and what it threw.
            var e = Record.Exception(parse);
            Assert.True(e is InvalidProtocolBufferException, source + ": " + (e?.GetType().Name ?? "no error"));
        }
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void Nesting_of_groups_is_limited(int groups, bool accepted)
    {
        // groups of field 15 nested inside one another, after a complete status record
        var bytes = new List<byte>(Hex.Parse("0A 02 08 01"));
        // Opening tags first, then as many closing ones: two groups give 7B 7B 7C 7C. The input is
        // well formed at any count, so depth is the only reason to refuse it; 64 levels pass and
        // 65 do not.
        for (int i = 0; i < groups; i++) bytes.Add(0x7B);
        for (int i = 0; i < groups; i++) bytes.Add(0x7C);
        var data = bytes.ToArray();
        if (accepted) Assert.Equal(1, CCXResponse.ParseFrom(data).Status.Status);
        else Assert.Throws<InvalidProtocolBufferException>(() => CCXResponse.ParseFrom(data));
    }

    [Fact]
    public void Every_source_parses_the_same()
    {
        // The message is built through setters, so the comparisons below check the parse against
        // values that never came from a parser.
        var message = CCPVPRequest.CreateBuilder().SetUserId("abc").SetType(2).SetAimPz(30).Build();
        var bytes = message.ToByteArray();
        Assert.Equal(message, CCPVPRequest.ParseFrom(bytes));
        Assert.Equal(message, CCPVPRequest.ParseFrom(ByteString.CopyFrom(bytes)));
        Assert.Equal(message, CCPVPRequest.ParseFrom(new MemoryStream(bytes)));
        Assert.Equal(message, CCPVPRequest.ParseFrom(new MemoryStream(bytes), Protobuf.ExtensionRegistry.Empty));
        Assert.Equal(message, CCPVPRequest.ParseFrom(new CodedInputStream(bytes)));
        Assert.Equal(message, CCPVPRequest.CreateBuilder().MergeFrom(bytes).Build());
    }

    [Fact]
    public void Stray_end_group_is_refused_from_every_source()
    {
        // The status record is complete, so the trailing end-group tag with no open group is the
        // only thing wrong.
        var bytes = Hex.Parse("0A 02 08 01 0C");
        Assert.Throws<InvalidProtocolBufferException>(() => CCXResponse.ParseFrom(new MemoryStream(bytes)));
        Assert.Throws<InvalidProtocolBufferException>(() => CCXResponse.ParseFrom(new CodedInputStream(bytes)));
        Assert.Throws<InvalidProtocolBufferException>(() => CCXResponse.ParseFrom(ByteString.CopyFrom(bytes)));
        // No Build is called here: the merge from a byte array must itself refuse the stray tag.
        Assert.Throws<InvalidProtocolBufferException>(() => CCXResponse.CreateBuilder().MergeFrom(bytes));
    }

    [Fact]
    public void Delimited_parse_reads_exactly_the_prefixed_length()
    {
        var first = CCHeartbeatRequest.CreateBuilder().SetUserId("abc").Build();
        var second = CCHeartbeatRequest.CreateBuilder().SetUserId("de").Build();
        // Length 5 and its content, length 4 and its content, then one byte 99 that belongs to
        // neither. The positions must be 1 + 5 = 6 and then 6 + 1 + 4 = 11, so the parser may not
        // read ahead past a message.
        var stream = new MemoryStream(Hex.Parse("05 0A 03 61 62 63 04 0A 02 64 65 99"));
        Assert.Equal(first, CCHeartbeatRequest.ParseDelimitedFrom(stream));
        Assert.Equal(6, stream.Position);
        Assert.Equal(second, CCHeartbeatRequest.ParseDelimitedFrom(stream, Protobuf.ExtensionRegistry.Empty));
        Assert.Equal(11, stream.Position);
    }

    [Theory]
    [InlineData("")]                       // no length at all
    [InlineData("05 0A 03 61")]            // fewer bytes than announced
    [InlineData("05 0A 03 61 62")]         // cut inside the last field
    [InlineData("FF FF FF FF FF FF FF FF FF FF 01")]
    [InlineData("FF FF FF FF 0F 0A")]      // negative length
    [InlineData("FF FF FF FF 07 0A 01 61")] // a length near 2 GB over a short stream
    public void Delimited_parse_refuses_short_or_broken_prefixes(string bytes)
    {
        // An empty stream is an error too, not a null result or an empty message.
        Assert.Throws<InvalidProtocolBufferException>(() => CCHeartbeatRequest.ParseDelimitedFrom(new MemoryStream(Hex.Parse(bytes))));
    }

    [Fact]
    public void Delimited_parse_refuses_a_message_ended_by_end_group_early()
    {
        // The prefix announces 7 bytes, but the end-group tag 0C comes as the sixth, after a
        // complete user_id. Stopping there would leave one announced byte unread.
        var stream = new MemoryStream(Hex.Parse("07 0A 03 61 62 63 0C 00"));
        Assert.Throws<InvalidProtocolBufferException>(() => CCHeartbeatRequest.ParseDelimitedFrom(stream));
    }

    [Fact]
    public void Builder_merge_from_a_coded_stream_stops_at_an_end_group_without_failing()
    {
        // Unlike a merge from a byte array, a merge from a coded stream returns at the end-group
        // tag 0C. The "a" before it is kept and the "b" after it is not read.
        var input = new CodedInputStream(Hex.Parse("0A 01 61 0C 0A 01 62"));
        var builder = CCHeartbeatRequest.CreateBuilder().MergeFrom(input);
        Assert.Equal("a", builder.UserId);
    }

    [Fact]
    public void Equality_holds_for_the_parse_of_its_own_bytes_with_nan()
    {
        // NaN is not equal to itself under the == operator, so a plain comparison of floats would
        // make this message differ from its own copy. The last assertion changes only the wind
        // speed, to show that equality still tells values apart.
        var message = CCGameData.CreateBuilder().SetWindSpeed(float.NaN).SetPosz(-0f).Build();
        var parsed = CCGameData.ParseFrom(message.ToByteArray());
        Assert.Equal(message, parsed);
        Assert.Equal(message.GetHashCode(), parsed.GetHashCode());
        Assert.NotEqual(message, CCGameData.CreateBuilder().SetWindSpeed(1f).SetPosz(-0f).Build());
    }
}
