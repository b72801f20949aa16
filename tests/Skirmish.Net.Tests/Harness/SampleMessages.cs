/*
 * Builds valid client messages with the real protocol writers and derives damaged packets from
 * them. ClientToServer returns the messages as separate byte arrays, and Mutate picks one at
 * random and returns a changed copy. Because the samples come from the production writers, they
 * follow changes to the wire format; a new client message type has to be added here to be fuzzed.
 */
using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests.Harness;

/// <summary>One valid message of every type a client sends, as bytes: seeds for the fuzz tests and round-trip checks.</summary>
public static class SampleMessages
{
    public static List<byte[]> ClientToServer(int actor)
    {
        var list = new List<byte[]>();
        // Each message gets its own writer, and ToArray copies the bytes out, so the samples share
        // no buffer.
        void Add(Action<PacketWriter> write)
        {
            var w = new PacketWriter();
            write(w);
            list.Add(w.Written.ToArray());
        }
        // An id inside the given actor's range: for actor 2 it is 2 * ViewIdRange + 7.
        int view = actor * NetLimits.ViewIdRange + 7;
        // Mixes an int, a byte, a double and a string, so that several value encodings are
        // covered.
        var table = new PropertyTable().With("Kills", 3).With("team", (byte)2).With("TimeStamp", 1.5).With("Weapon", "NULL");
        Add(w => new HelloMessage(WireFormat.ProtocolVersion, "app", "1.0", "nick").Write(w));
        Add(w => new PingMessage(12.5, 0).WritePing(w));
        Add(w => new JoinRandomMessage(new PropertyTable().With("MatchName", "TheBalticPVP"), 6).Write(w));
        Add(w => new CreateRoomMessage("", new RoomOptions { MaxPlayers = 4, Properties = table, LobbyKeys = ["Kills"] }).Write(w));
        Add(w => EmptyMessage.Write(w, MessageType.LeaveRoom));
        // Non-ASCII text, whose length in UTF-8 bytes differs from its count of characters, while
        // the limit is given in bytes.
        Add(w => NameMessage.Write(w, MessageType.SetNickname, "Вася", NetLimits.MaxNicknameBytes));
        Add(w => new SetPropertiesMessage(actor, table, new PropertyTable().With("Kills", NetValue.Null)).Write(w));
        Add(w => new AddPropertiesMessage(0, new PropertyTable().With("Lives", -1)).Write(w));
        Add(w => new RoomStateMessage(RoomStateMessage.All, false, true, 4).Write(w, MessageType.SetRoomOptions));
        Add(w => NameMessage.Write(w, MessageType.LoadLevel, "BalticWarehousePVP", NetLimits.MaxNameBytes));
        Add(w => ActorMessage.Write(w, MessageType.SetMasterClient, actor));
        Add(w => new InstantiateMessage(view, "Grenade", new Vector3(1, 2, 3), Quaternion.Identity, 0, false, OwnershipOption.Takeover, [1, "x", Vector3.One]).Write(w));
        Add(w => ViewIdMessage.Write(w, MessageType.Destroy, view));
        Add(w => new OwnershipMessage(view, actor, false, 0).Write(w, MessageType.TransferOwnership));
        Add(w => new OwnershipOptionMessage(view, OwnershipOption.Request).Write(w, MessageType.SetOwnershipOption));
        Add(w => RpcMessage.WriteRequest(w, view, RpcTarget.Others, 0, "TakeDamage", [10, view]));
        Add(w =>
        {
            // Begin hands back the position of a byte that can be filled in only after the entries
            // are written; PatchByte sets it to 1 for the single entry.
            StreamMessage.Begin(w, MessageType.Stream, 1234, out int slot);
            var payload = new PacketWriter();
            // The field count and mask announce two fields, so exactly two values must follow.
            StreamMessage.WriteFields(payload, 2, StreamMessage.AllFields(2));
            ValueCodec.WriteValue(payload, 100);
            ValueCodec.WriteValue(payload, "Bot");
            StreamMessage.WriteEntry(w, view, payload.Written);
            w.PatchByte(slot, 1);
        });
        return list;
    }

    /// <summary>A seeded mutation of a sample: random bytes, flipped, cut, extended, retyped or with a length blown up.</summary>
    public static byte[] Mutate(Random random, List<byte[]> samples)
    {
        // Needs a non-empty list of non-empty samples; otherwise the indexing here or in the cases
        // below throws.
        var source = samples[random.Next(samples.Count)];
        // The samples are reused for thousands of packets, so changes must go to a copy.
        var bytes = (byte[])source.Clone();
        switch (random.Next(6))
        {
            case 0:
                bytes = new byte[random.Next(0, 80)];
                random.NextBytes(bytes);
                return bytes;
            case 1:
                // Flips one to three bits. The same bit can be drawn twice and flip back, so the
                // result may equal the sample.
                for (int i = random.Next(1, 4); i > 0; i--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 2:
                // Keeps from 0 to Length - 1 bytes: at least the last byte is lost, and the result
                // may be empty.
                return bytes[..random.Next(bytes.Length)];
            case 3:
                var extra = new byte[random.Next(1, 32)];
                random.NextBytes(extra);
                return [.. bytes, .. extra];
            case 4:
                bytes[0] = (byte)random.Next(256);
                return bytes;
            default:
                // Index 0 is left out to keep the message type. A one-byte message has nothing
                // else to change and is returned as it is.
                if (bytes.Length > 1)
                    bytes[random.Next(1, bytes.Length)] = 0xFF;
                return bytes;
        }
    }
}
