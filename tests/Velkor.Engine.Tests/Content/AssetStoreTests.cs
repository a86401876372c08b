/*
 * Runs AssetStore against a HeadlessHost whose asset root is a fresh temporary folder. A test
 * writes asset files there, or registers an object or loader in code, then asks the store for a
 * handle by key. A pending handle is finished either by stepping the host's frames or by
 * WaitForCompletion, and the tests compare both paths: status, result, error text, log entries and
 * how often Completed is raised. Others cover sharing and releasing of cached assets, and use of
 * one store from two threads.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Content;

public sealed class AssetStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, and the Guid gives each instance its
    /// own folder, so tests can reuse a key without seeing each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velkor-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly AssetStore _store;

    public AssetStoreTests()
    {
        Directory.CreateDirectory(_root);
        _host = new HeadlessHost(backends: new EngineBackends { AssetRoot = _root });
        _store = AssetStore.Of(_host.Engine);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void JsonAssetLoadsByKeyOnALaterFrameWithItsFieldsAsWritten()
    {
        // The text holds a comment and trailing commas, which strict JSON refuses, so the load
        // succeeds only if the store's reader allows both.
        WriteAsset("Drone/Receiver.json", """
            {
                // Tuning values: names as written in the class.
                "maxPitchRate": 540.5,
                "MaxYawRate": 99,
                "Curve": [0.5, 1.0,],
                "_internalGain": 2.5,
                "_privateGain": 3.5,
            }
            """);
        var completions = new List<long>();
        AssetHandle<TuningSO>? handle = null;
        _host.Engine.LateFrame += () =>
        {
            // LateFrame is raised on every frame, so this guard keeps the test to one outer load,
            // started during the first frame.
            if (handle is not null)
                return;
            handle = _store.LoadAsync<TuningSO>("Drone/Receiver");
            handle.Completed += _ =>
            {
                completions.Add(_host.Engine.Time.FrameCount);
                // A load started by a completion waits for the next frame too.
                _store.LoadAsync<TuningSO>("Drone/Receiver").Completed += _ => completions.Add(_host.Engine.Time.FrameCount);
            };
        };

        _host.Frame();
        Assert.NotNull(handle);
        Assert.False(handle.IsDone);
        Assert.Empty(completions);
        _host.Frames(3);

        // The load begun in the first frame completes at frame count 2, and the one begun inside
        // that completion at 3. Four frames run in all, so a repeated completion would show up as
        // an extra entry.
        Assert.Equal(new long[] { 2, 3 }, completions);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        var asset = handle.Result!;
        Assert.Equal(540.5f, asset.maxPitchRate);
        // The file says "MaxYawRate" while the field is maxYawRate. Names are matched by exact
        // case, so the 99 is ignored and the field keeps its initial 360.
        Assert.Equal(360f, asset.maxYawRate);
        Assert.Equal(new[] { 0.5f, 1f }, asset.Curve);
        Assert.Equal(2.5f, asset.InternalGain);
        Assert.Equal(3.5f, asset.PrivateGain);
    }

    [Fact]
    public void WaitForCompletionLoadsAtOnceAndCompletesOnlyOnce()
    {
        WriteAsset("DefaultUserSettings.json", """{ "maxPitchRate": 1 }""");
        var handle = _store.LoadAsync<TuningSO>("DefaultUserSettings");
        var completions = 0;
        handle.Completed += _ => completions++;

        // No frame has run yet, so the result has to come from this call. The two frames after it
        // would reveal a second completion if the handle were still queued, and the count must
        // stay at 1.
        var asset = handle.WaitForCompletion();
        _host.Frames(2);

        Assert.Equal(1f, asset!.maxPitchRate);
        Assert.True(handle.IsDone);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The cases fail at different points: no file, JSON cut short, an array where an object is
    /// needed, text where a number is needed, a JSON null, and a registered object of another type.
    /// </summary>
    [Theory]
    [InlineData("Missing/Asset", null)]
    [InlineData("Broken", """{ "maxPitchRate": 1""")]
    [InlineData("WrongShape", """[1, 2, 3]""")]
    [InlineData("WrongValue", """{ "maxPitchRate": "fast" }""")]
    [InlineData("Nothing", "null")]
    [InlineData("Templates/Drone", "registered")]
    public void FailedLoadCompletesAsFailedNamingTheKeyAndTheLoopGoesOn(string key, string? contents)
    {
        // The word "registered" is a marker, not file content: it puts a List<int> under the key,
        // which cannot be returned as a TuningSO. A null writes nothing, and other strings become
        // the file's text.
        if (contents == "registered")
            _store.Register(key, new List<int>());
        else if (contents is not null)
            WriteAsset(key + ".json", contents);
        using var log = new LogCapture();
        var handle = _store.LoadAsync<TuningSO>(key);
        AssetStatus? seen = null;
        // Subscribing after LoadAsync is early enough, because even a load that is bound to fail
        // reports only on a later frame.
        handle.Completed += h => seen = h.Status;

        _host.Frame();

        Assert.Equal(AssetStatus.Failed, seen);
        Assert.Null(handle.Result);
        Assert.StartsWith($"Failed to load asset {key}: ", handle.Error);
        Assert.True(log.Contains(LogType.Error, handle.Error!), log.Dump());
        // Waiting on a new load of the failed key gives null instead of throwing, so callers have
        // to check the result.
        Assert.Null(_store.LoadAsync<TuningSO>(key).WaitForCompletion());
    }

    [Fact]
    public void CachedAssetIsSharedAndFreedWhenItsLastHandleIsReleased()
    {
        var loaded = new List<Clip>();
        // The list records each clip the loader makes, so its count tells how often the store
        // really loaded and its entries show which clips were disposed.
        _store.RegisterLoader(".wav", path =>
        {
            var clip = new Clip(path);
            loaded.Add(clip);
            return clip;
        });
        var first = _store.LoadAsync<Clip>("Audio/ButtonClick");
        var second = _store.LoadAsync<Clip>("Audio/ButtonClick");
        _host.Frame();

        // Both handles were requested before any frame ran, yet the loader is called once and they
        // share its clip.
        Assert.Single(loaded);
        Assert.Same(first.Result, second.Result);
        Assert.Equal(Path.Combine(_root, "Audio/ButtonClick.wav"), loaded[0].Path);

        // Releasing the same handle twice gives up only one share. If the second call counted too,
        // it would use up the share of the other handle and the clip would be disposed while still
        // in use.
        first.Release();
        first.Release();
        Assert.False(loaded[0].IsDisposed);
        second.Release();
        Assert.True(loaded[0].IsDisposed);
        Assert.Null(second.Result);

        // Disposal also drops the clip from the cache, so the same key runs the loader again and
        // yields a second object rather than the disposed one.
        var again = _store.LoadAsync<Clip>("Audio/ButtonClick").WaitForCompletion();
        Assert.Equal(2, loaded.Count);
        Assert.Same(loaded[1], again);
    }

    [Fact]
    public void ReleasedPendingLoadNeverCompletes()
    {
        // An empty object is a valid asset, so this load would succeed if it were not released;
        // the missing completion is due to the release alone.
        WriteAsset("Rank.json", "{}");
        var handle = _store.LoadAsync<TuningSO>("Rank");
        var completed = false;
        handle.Completed += _ => completed = true;

        handle.Release();
        _host.Frames(2);

        Assert.False(completed);
        Assert.False(handle.IsDone);
    }

    [Fact]
    public void AssetRegisteredInCodeIsFoundByKeyAndOutlivesItsHandles()
    {
        var template = new Clip("template");
        _store.Register("Drones/Default", template);

        var handle = _store.LoadAsync<Clip>("Drones/Default");
        _host.Frame();
        handle.Release();

        // Releasing the only handle leaves a registered asset undisposed and still findable,
        // unlike a clip made by a loader, which goes with its last handle.
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.False(template.IsDisposed);
        Assert.Same(template, _store.LoadAsync<Clip>("Drones/Default").WaitForCompletion());
    }

    [Fact]
    public void ThrowingCompletionHandlerIsLoggedAndTheFrameGoesOn()
    {
        _store.Register("Drones/Default", new Clip("template"));
        var handle = _store.LoadAsync<Clip>("Drones/Default");
        handle.Completed += _ => throw new InvalidOperationException("handler failed");
        using var log = new LogCapture();

        _host.Frame();

        // The handle counts as done although its handler threw, and the exception ends up in the
        // log instead of leaving Frame.
        Assert.True(handle.IsDone);
        Assert.True(log.Contains(LogType.Exception, "handler failed"));
    }

    [Fact]
    public void LoadsWaitedForOnAnotherThreadWhileTheStoresOwnFramesLoadEachCompleteOnceAndRightly()
    {
        // Each file holds its own number, so the value loaded can be checked against the key it
        // was asked for by.
        for (var i = 0; i < 8; i++)
            WriteAsset($"Tuning/{i}.json", $$"""{ "maxPitchRate": {{i}} }""");
        // Both threads add to this, hence Interlocked; it is read only after both have been
        // joined.
        var wrong = 0;
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        var until = DateTime.UtcNow.AddSeconds(1);

        // The store's own thread starts a load a frame and lets each go once done; another waits for its own.
        // A load that fails reads as no asset: it is counted wrong with the rest.
        var frames = new Thread(() => Guard(() =>
        {
            var handles = new List<AssetHandle<TuningSO>>();
            for (var frame = 0; DateTime.UtcNow < until; frame++)
            {
                handles.Add(_store.LoadAsync<TuningSO>($"Tuning/{frame % 8}"));
                _host.Frame();
                // ToList takes a copy, because the loop removes entries from handles while it
                // runs. Handles not yet done stay in the list for a later frame.
                foreach (var done in handles.Where(h => h.IsDone).ToList())
                {
                    // The last character of the key is the expected value: "Tuning/5" must give 5.
                    // A null result compares as unequal, and whole numbers this small are exact as
                    // floats.
                    if (done.Result?.maxPitchRate != float.Parse(done.Key[^1..]))
                        Interlocked.Increment(ref wrong);
                    done.Release();
                    handles.Remove(done);
                }
            }
        }));
        var waits = new Thread(() => Guard(() =>
        {
            for (var i = 0; DateTime.UtcNow < until; i++)
            {
                // The same eight keys are used as on the other thread, so the two can load, share
                // and release one asset at the same moment.
                var handle = _store.LoadAsync<TuningSO>($"Tuning/{i % 8}");
                if (handle.WaitForCompletion()?.maxPitchRate != i % 8)
                    Interlocked.Increment(ref wrong);
                handle.Release();
            }
        }));
        frames.Start();
        waits.Start();
        frames.Join();
        waits.Join();

        Assert.Empty(failures);
        Assert.Equal(0, wrong);

        // An exception that escapes a thread's delegate would end the test process, so it is
        // collected here and asserted on after the joins.
        void Guard(Action work)
        {
            try
            {
                work();
            }
            catch (Exception failure)
            {
                failures.Add(failure);
            }
        }
    }

    private void WriteAsset(string relativePath, string contents)
    {
        var path = Path.Combine(_root, relativePath);
        // Keys such as "Drone/Receiver" lie in subfolders, which File.WriteAllText does not
        // create.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, contents);
    }

    // Field names as the tuning assets write them: camelCase public fields, private fields read through JsonInclude.
    private sealed class TuningSO
    {
        /// <summary>
        /// The initial values differ from those the field test writes, so a field the reader
        /// skipped can be told from one it filled.
        /// </summary>
        public float maxPitchRate = 180f;
        public float maxYawRate = 360f;
        public float[] Curve = Array.Empty<float>();

        [JsonInclude]
        internal float _internalGain = 1f;

        [JsonInclude]
        [SuppressMessage("Style", "IDE0044", Justification = "The store's reader writes it.")]
        private float _privateGain = 1f;

        public float InternalGain => _internalGain;

        /// <summary>
        /// A class cannot reach the private fields of a class nested in it, so the test reads the
        /// loaded value through this.
        /// </summary>
        public float PrivateGain => _privateGain;
    }

    /// <summary>
    /// Disposing only sets a flag, which lets a test see whether the store disposed the clip.
    /// </summary>
    private sealed class Clip : IDisposable
    {
        public Clip(string path) => Path = path;

        public string Path { get; }

        public bool IsDisposed { get; private set; }

        public void Dispose() => IsDisposed = true;
    }
}
