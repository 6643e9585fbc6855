#!/usr/bin/env bash
# The room directory killed by hand: redis-server, two silos and two room servers as processes, --check members on
# both servers; then a silo, the room server holding Garage and the last silo are killed with SIGKILL while the lists
# are read every moment. Build first: dotnet build -c Release bench/Roadwright.Directory.Bench
# Run from anywhere; everything it starts lives in a temporary folder and is stopped at the end.
set -u
root=$(cd "$(dirname "$0")/../.." && pwd)
D="dotnet $root/src/Roadwright.Directory/bin/Release/net10.0/Roadwright.Directory.dll"
S="dotnet $root/src/Roadwright.Server/bin/Release/net10.0/Roadwright.Server.dll"
ROADWRIGHT_DIRECTORY_KEY=$(head -c 24 /dev/urandom | base64)
export ROADWRIGHT_DIRECTORY_KEY
cd "$(mktemp -d)"
ts() { date +%H:%M:%S.%3N; }
redis-server --port 6391 --bind 127.0.0.1 --save "" --appendonly no > redis.log 2>&1 & echo $! > redis.pid
sleep 0.5
$D --redis 127.0.0.1:6391 --silo-port 11121 --gateway-port 30021 > silo1.log 2>&1 & echo $! > silo1.pid
$D --redis 127.0.0.1:6391 --silo-port 11122 --gateway-port 30022 > silo2.log 2>&1 & echo $! > silo2.pid
sleep 5
$S --port 7811 --bind 127.0.0.1 --workers 1 --directory redis://127.0.0.1:6391 --public-address 127.0.0.1:7811 > serverA.log 2>&1 & echo $! > serverA.pid
$S --port 7812 --bind 127.0.0.1 --workers 1 --directory redis://127.0.0.1:6391 --public-address 127.0.0.1:7812 > serverB.log 2>&1 & echo $! > serverB.pid
sleep 4
echo "$(ts) Anna on A, Boris on B, both asking for Garage"
$S --check 127.0.0.1:7811 --room Garage --nickname Anna --wait-players 4 --timeout-ms 45000 > anna.log 2>&1 &
sleep 1.5
$S --check 127.0.0.1:7812 --room Garage --nickname Boris --wait-players 4 --timeout-ms 45000 > boris.log 2>&1 &
sleep 1.5
$S --check 127.0.0.1:7812 --room Camp --nickname Cara --wait-players 4 --timeout-ms 45000 > cara.log 2>&1 &
sleep 2
echo "$(ts) list from A:"; $S --check 127.0.0.1:7811 --list
echo "$(ts) list from B:"; $S --check 127.0.0.1:7812 --list
echo "$(ts) KILL silo 1 (pid $(cat silo1.pid))"; kill -9 $(cat silo1.pid)
for i in 1 2 3 4 5 6; do sleep 0.3; echo "$(ts) list from B:"; timeout 10 $S --check 127.0.0.1:7812 --list; done
echo "$(ts) Dan on B asks for Garage"
$S --check 127.0.0.1:7812 --room Garage --nickname Dan --wait-players 4 --timeout-ms 30000 > dan.log 2>&1 &
sleep 3
garage=$(grep -o "joined room 'Garage' on [0-9.:]*" anna.log | head -1 | awk '{print $5}'); [ -z "$garage" ] && garage=$(grep -o "served by [0-9.:]*" boris.log | awk '{print $3}' | sed 's/:$//')
echo "$(ts) Garage lives on ${garage:-?} (from the members' output)"
if [ "$garage" = "127.0.0.1:7811" ]; then victim=serverA; other=7812; else victim=serverB; other=7811; fi
echo "$(ts) KILL room server $victim (pid $(cat $victim.pid))"; kill -9 $(cat $victim.pid)
for i in 1 2 3 4 5 6 7 8; do sleep 0.3; echo "$(ts) list from $other:"; timeout 10 $S --check 127.0.0.1:$other --list; done
echo "$(ts) KILL silo 2 (pid $(cat silo2.pid)): the directory is down"; kill -9 $(cat silo2.pid)
sleep 3
echo "$(ts) list from $other:"; timeout 10 $S --check 127.0.0.1:$other --list
echo "$(ts) Eve on $other asks for Camp"; timeout 20 $S --check 127.0.0.1:$other --room Camp --nickname Eve --wait-players 2 --timeout-ms 15000
sleep 14
for f in anna boris cara dan; do echo "== $f"; cat $f.log; done
echo "== serverA"; cat serverA.log; echo "== serverB"; cat serverB.log
for f in serverA serverB redis; do kill "$(cat $f.pid)" 2>/dev/null; done
