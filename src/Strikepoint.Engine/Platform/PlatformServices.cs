using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Platform;

/// <summary>
/// The platform services of a world. A host sets its own with <c>world.SetService</c> (the window
/// backend: its clipboard, browser, audio device and input); a world without them gets headless
/// stand-ins that record what they are asked.
/// </summary>
public static class PlatformServices
{
    extension(World world)
    {
        public DeviceInfo Device => world.GetService<DeviceInfo>() ?? Keep(world, DeviceInfo.Headless(world.Random));

        public IClipboard Clipboard => world.GetService<IClipboard>() ?? Keep<IClipboard>(world, new MemoryClipboard());

        /// <summary>Opens links through the world's <see cref="IBrowserBackend"/>.</summary>
        public LinkOpener Browser => new(world.GetService<IBrowserBackend>() ?? Keep<IBrowserBackend>(world, new RecordingBrowser()), world.Log);

        public IAudioBackend Audio => world.GetService<IAudioBackend>() ?? Keep<IAudioBackend>(world, new RecordingAudioBackend());

        /// <summary>The voice microphone; headless, one that captures what a test feeds it.</summary>
        public IMicrophone Microphone => world.GetService<IMicrophone>() ?? Keep<IMicrophone>(world, new MemoryMicrophone());

        /// <summary>Where voice plays; headless, a recording of it.</summary>
        public IPcmOutput VoiceOutput => world.GetService<IPcmOutput>() ?? Keep<IPcmOutput>(world, new RecordingPcmOutput());

        public IPointerCapture Pointer => world.GetService<IPointerCapture>() ?? Keep<IPointerCapture>(world, new MemoryPointerCapture());

        public IInput Input => world.GetService<IInput>() ?? RecordedInput.Install(world);

        public ApplicationLifetime Application => world.GetService<ApplicationLifetime>() ?? Keep(world, new ApplicationLifetime());
    }

    private static T Keep<T>(World world, T service) where T : class
    {
        world.SetService(service);
        return service;
    }
}
