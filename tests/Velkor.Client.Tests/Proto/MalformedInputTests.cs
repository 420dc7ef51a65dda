/*
 * Fuzzes the decoder with a valid record that is damaged anew in each round, then reads it and
 * writes it back. Success and a ProtoException with the expected wording both pass; another
 * exception type escapes the catch and fails the test.
 */
using System;
using ProtoBuf;
using vkproto;
using Xunit;

namespace Velkor.Client.Tests.Proto;

/// <summary>Damaged bytes either read as some record or fail with a protobuf error naming a message, never anything else.</summary>
public class MalformedInputTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomlyDamagedAvatarDataFailsOnlyWithAProtobufError(int aSeed)
    {
        byte[] valid = ProtoCodec.Serialize(ProtoFixtures.Build("AvatarData full"));
        // A fixed seed makes a failing round repeatable.
        Random random = new Random(aSeed);
        for (int round = 0; round < 2000; round++)
        {
            // A fresh copy each round keeps damage from piling up.
            byte[] damaged = (byte[])valid.Clone();
            // The upper bound is exclusive, so 1 to 3 bytes are overwritten.
            int changes = random.Next(1, 4);
            for (int i = 0; i < changes; i++)
            {
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            }
            // About one round in four is also cut short, possibly to nothing.
            int length = random.Next(4) == 0 ? random.Next(damaged.Length) : damaged.Length;
            ReadOnlyMemory<byte> input = damaged.AsMemory(0, length);

            try
            {
                // Writing the result back checks that a record read from damaged bytes can still
                // be serialised.
                ProtoCodec.Serialize(ProtoCodec.Deserialize<AvatarData>(input));
            }
            catch (ProtoException error)
            {
                Assert.Matches("^Message '[A-Za-z0-9]+' ", error.Message);
            }
        }
    }
}
